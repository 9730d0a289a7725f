/*
 * Tests the hub's reaction to scene loads, its state event and its jump camera effect. The load
 * tests first load a "Game" scene, create the hub, then add a second scene on top, since the hub
 * has to be present when that load is announced. RunBed records each raised state, so the tests
 * can tell a state that was kept from one that was raised again.
 */
using Springrail.Engine.Objects;
using Springrail.Engine.Scenes;
using VellUtils.Templates.HyperCasual;

namespace Springrail.Game.Tests.Run;

public sealed class GameManagerTests
{
    /// <summary>
    /// Wraps an optional builder as a scene; without one the scene loads empty.
    /// </summary>
    static SceneDefinition Level(string name, Action? build = null) => new(name, _ => build?.Invoke());

    [Fact]
    public void SceneLoadFindsTheTaggedPlayerAimsTheCameraAndEnters()
    {
        using var bed = new RunBed(
            Level("Game"),
            Level("Level", () =>
            {
                // This decoy has the name but not the tag, so a lookup by name would pick the
                // wrong object.
                _ = new SceneObject("Player");
                _ = new SceneObject("Hero") { Tag = "Player" };
            }));
        SceneManager.LoadScene("Game");
        bed.Step();
        var hub = bed.Hub();
        // Non-default values make the reset on load visible; untouched fields would pass even if
        // nothing were reset.
        hub.runnerXPos = 1.5f;
        hub.hasFinished = true;

        SceneManager.LoadScene("Level", LoadSceneMode.Additive);
        bed.Step();

        Assert.Equal("Hero", hub.runner!.Name);
        Assert.Same(hub.runner.Transform, hub.virtualCamera.Follow);
        Assert.Same(hub.runner.Transform, hub.virtualCamera.LookAt);
        Assert.Equal([GameStates.Enterance], bed.States);
        Assert.Equal(GameStates.Enterance, hub.currentState);
        Assert.False(hub.hasFinished);
        Assert.Equal(0f, hub.runnerXPos);
    }

    [Fact]
    public void SceneLoadWithoutPlayerResetsFlagsButKeepsTheState()
    {
        using var bed = new RunBed(Level("Game"), Level("Empty"));
        SceneManager.LoadScene("Game");
        bed.Step();
        var hub = bed.Hub();
        // Win is raised before the load, so a recorded list holding just Win shows that the load
        // raised no state of its own.
        GameManager.ChangeState(GameStates.Win);
        hub.hasFinished = true;
        hub.runnerXPos = -2f;

        SceneManager.LoadScene("Empty", LoadSceneMode.Additive);
        bed.Step();

        Assert.Equal(GameStates.Win, hub.currentState);
        Assert.Equal([GameStates.Win], bed.States);
        Assert.Null(hub.runner);
        Assert.False(hub.hasFinished);
        Assert.Equal(0f, hub.runnerXPos);
    }

    /// <summary>
    /// The event isn't filtered by the current state: a second Started reaches listeners too.
    /// </summary>
    [Fact]
    public void RepeatedStatesAreDeliveredAgain()
    {
        using var bed = new RunBed();
        bed.Hub();
        GameManager.ChangeState(GameStates.Started);
        GameManager.ChangeState(GameStates.Started);
        Assert.Equal([GameStates.Started, GameStates.Started], bed.States);
    }

    [Fact]
    public void JumpViewRestartsFromSixtyWidensToEightyAndEndsAtSixty()
    {
        using var bed = new RunBed();
        var hub = bed.Hub();
        // Starting at 70 exposes a tween that begins from the current view: the first frame would
        // then lie near 70, outside the 60 to 62 range.
        hub.virtualCamera.Lens.FieldOfView = 70f;
        hub.CameraJumpView();
        bed.Step();
        var first = hub.virtualCamera.Lens.FieldOfView;
        Assert.InRange(first, 60f, 62f);

        // 120 frames at 1/60 s give the effect two seconds to widen and return. The peak is
        // sampled once per frame, hence the looser check of one decimal.
        var peak = first;
        for (var i = 0; i < 120; i++)
        {
            bed.Step();
            peak = MathF.Max(peak, hub.virtualCamera.Lens.FieldOfView);
        }

        Assert.Equal(80f, peak, 1);
        Assert.Equal(60f, hub.virtualCamera.Lens.FieldOfView, 3);
    }
}
