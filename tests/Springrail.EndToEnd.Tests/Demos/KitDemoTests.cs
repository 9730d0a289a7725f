/*
 * Plays each gameplay demo in its own DemoBed and checks what a player would see: label texts,
 * positions and headings. Input is queued on the bed's script and takes effect only as frames are
 * stepped, 60 to a simulated second, so each wait is a frame count. TapObject already steps four
 * frames, which is why labels can be read straight after it. Most tests end by checking that the
 * log received no errors.
 */
using System.Numerics;
using Springrail.Engine.Objects;
using Springrail.Engine.UI;
using VellUtils.Pooling;

namespace Springrail.EndToEnd.Tests.Demos;

/// <summary>The gameplay-kit demos do what their hints promise when played through the input layer.</summary>
public sealed class KitDemoTests
{
    /// <summary>
    /// Reads the Text on the named object itself, so a missing object or one without a Text fails
    /// the test with a null reference.
    /// </summary>
    static string TextOf(string name) => Find.Named(name)!.GetComponent<Text>()!.Content;

    [Fact]
    public void PoolingThrowsABallThatFliesOutAndComesBackToItsPool()
    {
        using var bed = new DemoBed(Content.Demo.Pooling.PoolingDemoScene.Name);
        bed.Step(3);
        Assert.Equal("Pooled: 3", TextOf("Balls Pooled"));
        bed.TapObject("Throw Ball");
        Assert.Equal("Activated: 1", TextOf("Balls Active"));
        Assert.Equal("Pooled: 2", TextOf("Balls Pooled"));
        // The ball is fetched while it is the only one thrown, and its start is taken after the
        // tap's own frames, so the distance below covers just the next half second.
        var ball = DozaVezuManager.PoolInit().LastObject!;
        var start = ball.Transform.Position;
        bed.Step(30);
        Assert.True(ball.Transform.Position.Z - start.Z > 3f);

        bed.Step(120);
        Assert.False(ball.ActiveSelf);
        Assert.Equal("Activated: 0", TextOf("Balls Active"));
        Assert.Equal("Pooled: 3", TextOf("Balls Pooled"));
        Assert.Empty(bed.Errors);
    }

    [Fact]
    public void CarDrivesWhileHeldSteersWithTheDragAndBrakesWhenLetGo()
    {
        using var bed = new DemoBed(Content.Demo.Car.CarDemoScene.Name);
        bed.Step(30);
        var car = Find.Named("Car")!.Transform;
        var start = car.Position;
        // Screen points start at the lower left, so this is (270, 336), in the lower half of the
        // 540 by 960 screen.
        var hold = new Vector2(DemoBed.Width / 2f, DemoBed.Height * 0.35f);
        bed.Script.Now().MovePointer(hold).PressPointer(hold);
        // Nothing releases the pointer before the braking step, so it stays held for these three
        // seconds and through the steering drag.
        bed.Step(180);
        Assert.True(car.Position.Z - start.Z > 3f, $"moved {car.Position - start}");

        bed.Script.Now().MovePointer(hold + new Vector2(60f, 0f));
        bed.Step(90);
        // The upper bound rejects a left turn that reads as a large angle, such as 350.
        Assert.True(car.EulerAngles.Y is > 5f and < 180f, $"heading {car.EulerAngles} at {car.Position - start}");   // turned right

        bed.Script.Now().ReleasePointer();
        bed.Step(240);
        // The car gets four seconds to brake, then may drift less than 0.2 in the following half
        // second.
        var resting = car.Position;
        bed.Step(30);
        Assert.True(Vector3.Distance(resting, car.Position) < 0.2f);
        Assert.Empty(bed.Errors);
    }

    [Fact]
    public void RunnerRecyclesItsGroundAndJumpsTheGaps()
    {
        using var bed = new DemoBed(Content.Demo.Runner.RunnerDemoScene.Name);
        bed.Step(10);
        var track = Find.First<Content.Demo.Runner.TileTrack>()!;
        var runner = Find.Named("Runner")!.Transform;
        // Taken once the opening tiles exist; the same count after 20 seconds shows that the
        // ground ahead was laid from released tiles.
        var made = track.TilesMade;

        // A player who pushes up just before each gap runs for 20 s without falling, on the same tiles all along.
        var controller = runner.SceneObject.GetComponent<VellUtils.Runner.RunnerController>()!;
        var lowest = float.MaxValue;
        for (var frame = 0; frame < 1200; frame++)
        {
            // Index of the tile 4.5 units ahead of the runner. Rounding to the nearest whole
            // number treats tile i as centred on i times TileLength.
            var ahead = (int)MathF.Round((runner.Position.Z + 4.5f) / Content.Demo.Runner.TileTrack.TileLength);
            if (!controller.IsJumping && Content.Demo.Runner.TileTrack.IsGap(ahead))
            {
                bed.Script.Now().HoldKey(Springrail.Engine.Input.Key.UpArrow, 3);
            }

            bed.Step();
            // Sampled each frame, because a dip into a gap could be missed by looking only at the
            // final height.
            lowest = MathF.Min(lowest, runner.Position.Y);
        }

        Assert.True(runner.Position.Z > 150f, $"at {runner.Position}");
        Assert.Equal(made, track.TilesMade);
        Assert.True(lowest > 0f, $"lowest {lowest}");
        Assert.Empty(bed.Errors);
    }

    [Fact]
    public void SceneHelpersMarkThePointerRayShowTheHandlersMomentsAndKeepTheCountOverAReload()
    {
        using var bed = new DemoBed(Content.Demo.SceneHelpers.SceneHelpersDemoScene.Name);
        bed.Step(3);
        var cube = Find.Named("About Y")!;
        var camera = Springrail.Engine.Rendering.Camera.Main!;
        var onCube = camera.WorldToScreenPoint(cube.Transform.Position);
        bed.Script.Now().MovePointer(new Vector2(onCube.X, onCube.Y));
        bed.Step(2);
        Assert.StartsWith("Ray hits About Y", TextOf("Ray Readout"), StringComparison.Ordinal);
        // The tolerance leaves room for the marker to sit where the ray meets the cube rather than
        // at its centre.
        Assert.True(Vector3.Distance(Find.Named("Hit Marker")!.Transform.Position, cube.Transform.Position) < 0.8f);
        Assert.Equal("Handler: created > first frame", TextOf("Moments"));

        bed.TapObject("Toggle Handler");
        // Read after the tap, whose own four frames would otherwise be able to change the count.
        var frames = TextOf("Frame Count");
        bed.Step(10);
        Assert.Equal(frames, TextOf("Frame Count"));       // no frame moments while disabled
        Assert.Equal("Disabled: 1", TextOf("Disabled Count"));
        bed.TapObject("Toggle Handler");
        // The first enabling came when the scene opened and the second from this tap.
        Assert.Equal("Enabled: 2", TextOf("Enabled Count"));

        bed.TapObject("Count Up");
        bed.TapObject("Count Up");
        Assert.Equal("Saved count: 2", TextOf("Counter"));
        bed.TapObject("Reload");
        bed.Step(3);
        Assert.Equal(Content.Demo.SceneHelpers.SceneHelpersDemoScene.Name, bed.ActiveScene);
        Assert.Equal("Saved count: 2", TextOf("Counter"));
        // The handler's count starts again with the reloaded scene, whereas the saved counter
        // above keeps its 2.
        Assert.Equal("Enabled: 1", TextOf("Enabled Count"));
        Assert.Empty(bed.Errors);
    }

    [Fact]
    public void FirstPersonWalksTurnsWithTheMouseAndDucks()
    {
        using var bed = new DemoBed(Content.Demo.FirstPerson.FirstPersonDemoScene.Name);
        bed.Step(3);
        var character = Find.Named("Character")!.Transform;
        var eye = Springrail.Engine.Rendering.Camera.Main!.Transform;
        var start = character.Position;
        bed.Script.Now().HoldKey(Springrail.Engine.Input.Key.W, 60);
        bed.Step(62);
        Assert.True(character.Position.Z - start.Z > 5f, $"walked {character.Position - start}");

        // One 3 px move per frame, 20 in all, makes 60° if each is read exactly once. The accepted
        // range of 40° to 70° allows for physics steps not matching frames one to one.
        for (var i = 0; i < 20; i++)
        {
            bed.Script.Now().MovePointerBy(new Vector2(3f, 0f));
            bed.Step(1);
        }

        bed.Step(60);
        Assert.InRange(character.EulerAngles.Y, 40f, 70f); // 3° per physics step that read a frame's 3 px of motion: turned right

        var standing = eye.LocalPosition.Y;
        // Control is pressed and not released, so the character is still ducking when the eye
        // height is compared.
        bed.Script.Now().PressKey(Springrail.Engine.Input.Key.LeftControl);
        bed.Step(60);
        Assert.Equal(standing / 3f, eye.LocalPosition.Y, 2);
        Assert.Empty(bed.Errors);
    }

    [Fact]
    public void TouchCharacterMovesWithOneStickThenWithTwoAfterTheModeSwitch()
    {
        using var bed = new DemoBed(Content.Demo.TouchCharacter.TouchCharacterDemoScene.Name);
        bed.Step(3);
        var character = Find.Named("Character")!.Transform;
        var start = character.Position;
        bed.Script.Now().HoldKey(Springrail.Engine.Input.Key.RightArrow, 90);
        bed.Step(100);
        Assert.True(character.Position.X - start.X > 3f, $"moved {character.Position - start}");
        Assert.True(character.Forward.X > 0.9f);           // turned to face the push

        bed.TapObject("Mode");
        Assert.Equal("Mode: two sticks", Find.Named("Mode")!.GetComponentInChildren<Text>()!.Content);
        Assert.NotNull(Find.Named("LeftJoystick"));
        Assert.Null(Find.Named("Portrait Joystick"));
        bed.Step(2);
        // The character still faces +X from the first push, so the up arrow must now move it along
        // X; movement along world Z would fail the check below.
        var before = character.Position;
        bed.Script.Now().HoldKey(Springrail.Engine.Input.Key.UpArrow, 90);
        bed.Step(100);
        var moved = character.Position - before;
        Assert.True(moved.X > 1.5f && MathF.Abs(moved.Z) < 0.5f, $"moved {moved}");   // along its own forward, now +X
        // Switching modes must leave exactly one movement component, or two would drive the same
        // character.
        Assert.Single(character.SceneObject.Components.OfType<VellUtils.Character.VeMobileCharacter>());
        Assert.Empty(bed.Errors);
    }

    [Fact]
    public void ShowcaseStepsPartsSuitsAndMovesAndTurnsWhenDragged()
    {
        using var bed = new DemoBed(Content.Demo.Showcase.ShowcaseDemoScene.Name);
        bed.Step(3);
        Assert.Equal("Cap", TextOf("Hair Choice"));
        bed.TapObject("Hair Next");
        Assert.Equal("Bun", TextOf("Hair Choice"));
        Assert.True(Find.Named("Bun")!.ActiveSelf);
        // Find.Named returns only active objects, so null here means the cap is no longer shown.
        Assert.Null(Find.Named("Cap"));

        bed.TapObject("Suit Next");
        Assert.Equal("Astronaut", TextOf("Suit Choice"));
        Assert.Null(Find.Named("Bun"));                    // hair is not worn under a suit
        Assert.False(Find.Named("Hair Next")!.GetComponent<Button>()!.Interactable);
        bed.TapObject("Suit Previous");
        // The hair choice outlives the suit: taking the suit off brings back the bun, not the
        // opening cap.
        Assert.True(Find.Named("Bun")!.ActiveSelf);

        Assert.Equal("Idle", TextOf("Move Choice"));
        bed.TapObject("Move Next");
        bed.Step(2);
        Assert.Equal("Wave", TextOf("Move Choice"));
        bed.TapObject("Move Previous");
        // The first tap goes from Wave back to Idle and the second on to Spin, so stepping back
        // does not stop at the opening move.
        bed.TapObject("Move Previous");
        bed.Step(2);
        Assert.Equal("Spin", TextOf("Move Choice"));

        var model = Find.Named("Model")!.Transform;
        var before = model.EulerAngles.Y;
        // Aims 1.6 units above the model's position so that the press lands on its body.
        var on = Springrail.Engine.Rendering.Camera.Main!.WorldToScreenPoint(model.Position + new Vector3(0f, 1.6f, 0f));
        var at = new Vector2(on.X, on.Y);
        bed.Script.Now().MovePointer(at).PressPointer(at).Wait(2).MovePointer(at + new Vector2(50f, 0f)).Wait(2).ReleasePointer();
        bed.Step(8);
        // A 50 px drag to the right turns the model by -20°, or -0.4° per pixel. DeltaAngle gives
        // the signed difference, so going from 0 to 340 still counts as -20.
        Assert.Equal(-20f, Springrail.Engine.Mathematics.MathUtil.DeltaAngle(before, model.EulerAngles.Y), 1);
        Assert.Empty(bed.Errors);
    }

    [Fact]
    public void RunnerRecyclesItsGroundWithoutAllocatingOnceWarm()
    {
        using var bed = new DemoBed(Content.Demo.Runner.RunnerDemoScene.Name);
        bed.Step(1200);                                    // 20 s: pools, contacts and lists have reached their sizes
        var runner = Find.Named("Runner")!.Transform;
        var from = runner.Position.Z;
        // The counter covers this thread alone. The runner is looked up before the first reading
        // and only stepping happens between the two, so the test's own work is not counted.
        var before = GC.GetAllocatedBytesForCurrentThread();
        bed.Step(600);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(runner.Position.Z - from > 60f);       // over ten tiles laid and released meanwhile
        Assert.Equal(0, allocated);
    }
}
