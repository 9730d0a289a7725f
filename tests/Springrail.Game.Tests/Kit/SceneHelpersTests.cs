/*
 * Checks the small scene helpers on a KitBed: chance, lookup, counters, scene switching, the
 * shared yoyo value, pointer rays, lifecycle events and rotation. Each test creates its own bed,
 * builds the few objects it needs and steps frames wherever the helper depends on time, input or
 * physics. Some helpers keep static state, so the yoyo test resets it before and after use.
 */
using System.Numerics;
using Springrail.Engine.Input;
using Springrail.Engine.Mathematics;
using Springrail.Engine.Objects;
using Springrail.Engine.Physics;
using Springrail.Engine.Rendering;
using Springrail.Engine.Scenes;
using Springrail.Engine.Storage;
using VellUtils;

namespace Springrail.Game.Tests.Kit;

public sealed class SceneHelpersTests
{
    [Fact]
    public void ChanceOfOneAlwaysHitsAndOfFourAboutAQuarter()
    {
        using var bed = new KitBed();
        Assert.All(Enumerable.Range(0, 200), _ => Assert.True(Cookies.QuickChance(1)));
        var hits = Enumerable.Range(0, 4000).Count(_ => Cookies.QuickChance(4));
        // A quarter of 4000 is 1000. The spread of such a count is about 27, so a margin of 150
        // leaves more than five times that for chance.
        Assert.InRange(hits, 850, 1150);
    }

    [Theory]
    [InlineData("Player", "Tagged")]
    [InlineData("Named", "Named")]
    [InlineData("Nothing", null)]
    public void FindPrefersTheTagOverTheName(string word, string? found)
    {
        using var bed = new KitBed();
        _ = new SceneObject("Player");                     // named after the tag, found second
        _ = new SceneObject("Tagged") { Tag = "Player" };
        _ = new SceneObject("Named");
        Assert.Equal(found, Cookies.QuickFind(word)?.Name);
    }

    [Fact]
    public void LevelUpCountsFromZeroStopsAtTheLargestIntegerAndDoesNotFlush()
    {
        using var bed = new KitBed();
        // A key that was never set counts as 0, so two calls lead to 2.
        Cookies.LevelUp("Wins");
        Cookies.LevelUp("Wins");
        Assert.Equal(2, Preferences.GetInt("Wins"));
        // One more would overflow to a negative number, so the counter has to stay at the maximum.
        Preferences.SetInt("Top", int.MaxValue);
        Cookies.LevelUp("Top");
        Assert.Equal(int.MaxValue, Preferences.GetInt("Top"));
        Assert.True(bed.Engine.Preferences.IsDirty);
    }

    /// <summary>
    /// "0" means the active scene and not build index 0: Second is built twice and First never.
    /// With "Third", Second keeps its single build.
    /// </summary>
    [Theory]
    [InlineData("0", "Second", 2)]
    [InlineData("Third", "Third", 1)]
    public void QuickSceneFlushesThenReloadsTheActiveSceneForZeroOrLoadsByName(string request, string expected, int secondBuilds)
    {
        var builds = new Dictionary<string, int>();
        // The build callback does nothing but count, so each load of a scene adds one to its name.
        SceneDefinition Counted(string name) => new(name, _ => builds[name] = builds.GetValueOrDefault(name) + 1);
        using var bed = new KitBed(Counted("First"), Counted("Second"), Counted("Third"));
        SceneManager.LoadScene("Second");
        bed.Step();

        Preferences.SetInt("Coins", 5);
        Cookies.QuickScene(request);
        // Checked before the step: the preferences are written inside the call, while the scene
        // changes only with the next frame.
        Assert.False(bed.Engine.Preferences.IsDirty);
        bed.Step();
        Assert.Equal(expected, SceneManager.GetActiveScene().Name);
        Assert.Equal(secondBuilds, builds["Second"]);
        Assert.False(builds.ContainsKey("First"));
    }

    [Fact]
    public void YoyoIsOneValueSharedByEveryCaller()
    {
        using var bed = new KitBed();
        Cookies.ResetYoyo();
        // A frame of 0.25 s at speed 1 moves the value by 0.25 per call, so four calls within this
        // one frame climb from 0 to 1.
        bed.Step(1, 0.25f);
        var a = Enumerable.Range(0, 4).Select(_ => Cookies.Yoyo(0f, 1f, 1f)).ToList();
        Assert.Equal([0.25f, 0.5f, 0.75f, 1f], a);
        Assert.Equal(0.75f, Cookies.Yoyo(0f, 1f, 1f));     // at the top: turns down
        Assert.Equal(0.5f, Cookies.Yoyo(0f, 10f, 1f));     // another caller with wider bounds moves the same value, still down
        // The value stands at 0.5, under the floor of 0.6, so the direction flips and the result
        // is 0.5 + 0.25 = 0.75.
        Assert.Equal(0.75f, Cookies.Yoyo(0.6f, 10f, 1f));  // below this caller's floor: the shared value turns up
        Assert.Equal(1f, Cookies.Yoyo(0f, 1f, 1f));
        Assert.Equal(0.75f, Cookies.Yoyo(0f, 1f, 1f));
        // The value is shared, so it is put back for whoever uses it next.
        Cookies.ResetYoyo();
    }

    [Fact]
    public void RayPointGivesTheHitAtTheAskedHeightAndTheOriginOnAMiss()
    {
        using var bed = new KitBed();
        var eye = new SceneObject("Eye");
        eye.Transform.Position = new Vector3(2f, 10f, 3f);
        // The camera looks straight down, so its up vector cannot be the usual Y, which would be
        // parallel to the view. Z is used instead.
        eye.Transform.LookAt(new Vector3(2f, 0f, 3f), Vector3.UnitZ);
        var camera = eye.AddComponent<Camera>();
        // The centre of the window sends the ray along the view axis, down through x 2 and z 3.
        bed.Script.Now().MovePointer(new Vector2(KitBed.ScreenWidth / 2f, KitBed.ScreenHeight / 2f));
        bed.Step();

        // There is no collider yet, so x and z fall back to 0 while the asked height is still
        // filled in.
        Assert.Equal(new Vector3(0f, 1.5f, 0f), QuickRay.Point(camera, 1.5f));
        Assert.Null(QuickRay.Object(camera).Collider);

        var floor = new SceneObject("Floor");
        // The box is 1 high around the origin, so the ray hits it at y 0.5. The point still
        // reports 1.5, because the height comes from the argument.
        floor.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
        bed.Step(2);
        var point = QuickRay.Point(camera, 1.5f);
        Assert.Equal(2f, point.X, 3);
        Assert.Equal(1.5f, point.Y);
        Assert.Equal(3f, point.Z, 3);
        Assert.Same(floor, QuickRay.Object(camera).Collider!.SceneObject);
        Assert.Equal(new Vector2(KitBed.ScreenWidth / 2f, KitBed.ScreenHeight / 2f), QuickInput.GetMouse());
    }

    [Fact]
    public void LifecycleEntriesFireAtTheirMomentsInListOrder()
    {
        using var bed = new KitBed();
        var fired = new List<string>();
        var host = new SceneObject("Host");
        // Kept inactive while the entries are added, so that the created and enabled moments find
        // them already in the list.
        host.SetActive(false);
        var handler = host.AddComponent<LifecycleEventHandler>();
        foreach (var (name, state) in new[]
        {
            ("frame A", EventState.EachFrame), ("disabled", EventState.Disabled), ("frame B", EventState.EachFrame),
            ("created", EventState.Created), ("first", EventState.FirstFrame), ("enabled", EventState.Enabled),
        })
        {
            var entry = new CurrentEvents { _state = state };
            entry._event.AddListener(() => fired.Add(name));
            handler._events.Add(entry);
        }

        host.SetActive(true);
        Assert.Equal(["created", "enabled"], fired);
        // The first frame fires "first" once, ahead of the frame entries although it stands after
        // them in the list. The second frame repeats only A and B.
        bed.Step(2);
        Assert.Equal(["created", "enabled", "first", "frame A", "frame B", "frame A", "frame B"], fired);

        fired.Clear();
        handler.Enabled = false;
        bed.Step(2);
        handler.Enabled = true;
        bed.Step();
        // The two frames spent disabled fire nothing, and enabling again repeats neither "created"
        // nor "first".
        Assert.Equal(["disabled", "enabled", "frame A", "frame B"], fired);
    }

    /// <summary>
    /// Each case pairs an axis value with the world vector it should turn about: the names ending
    /// in cw expect a positive vector, those in r a negative one. The cast value 9 expects no axis
    /// at all.
    /// </summary>
    [Theory]
    [InlineData(AutoRotate.AllAxis.Ycw, 0f, 1f, 0f)]
    [InlineData(AutoRotate.AllAxis.Yr, 0f, -1f, 0f)]
    [InlineData(AutoRotate.AllAxis.Xcw, 1f, 0f, 0f)]
    [InlineData(AutoRotate.AllAxis.Zr, 0f, 0f, -1f)]
    [InlineData((AutoRotate.AllAxis)9, 0f, 0f, 0f)]
    public void TurnsAQuarterPerSecondAtNinetyAboutItsAxis(AutoRotate.AllAxis axis, float x, float y, float z)
    {
        using var bed = new KitBed();
        var spinner = new SceneObject("Spinner").AddComponent<AutoRotate>();
        spinner._axis = axis;
        spinner._speed = 90f;
        bed.Step();                                        // first frame: the axis is chosen
        // Taken after the first frame, so the second measured below begins once the axis is set.
        // At 90 degrees per second it makes a quarter turn.
        var before = spinner.Transform.Rotation;
        bed.Seconds(1f);
        var expected = MathUtil.AngleAxis(90f, new Vector3(x, y, z)) * before;
        // Half a degree is allowed for errors adding up over the many frames.
        Assert.True(MathUtil.Angle(expected, spinner.Transform.Rotation) < 0.5f);
    }

    [Fact]
    public void OwnSpaceTurnsAboutTheObjectsOwnAxis()
    {
        using var bed = new KitBed();
        var spinner = new SceneObject("Spinner").AddComponent<AutoRotate>();
        spinner.Transform.Rotation = MathUtil.AngleAxis(90f, Vector3.UnitZ);   // own up now points along world -X
        spinner._axis = AutoRotate.AllAxis.Ycw;
        spinner._space = Space.Self;
        spinner._speed = 90f;
        bed.Step();
        var up = spinner.Transform.Up;
        var forward = spinner.Transform.Forward;
        bed.Seconds(1f);
        // A turn about world Y would swing this vector from -X onto the Z axis, a distance of
        // about 1.41, and fail here.
        Assert.True(Vector3.Distance(up, spinner.Transform.Up) < 0.01f);   // spinning about its own up leaves it in place
        // A quarter turn leaves the new forward at right angles to the old, so their dot product
        // is near 0. This proves that the object turned, which the check on up alone cannot.
        Assert.True(MathF.Abs(Vector3.Dot(spinner.Transform.Forward, forward)) < 0.01f);
    }
}
