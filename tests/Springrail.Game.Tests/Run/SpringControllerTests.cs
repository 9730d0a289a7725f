/*
 * Tests one spring's life on a cart: bouncing in place, pushing the cart, reporting the end of the
 * path, steering, and the final jump. Scene builds the hub, the cart and a stack holding the
 * spring, and runs one frame so they are awake. LetsJump stands for one push-off; before Started
 * it moves just the spring, afterwards it also advances the cart. Motion runs on tweens, so the
 * tests step enough frames for a push to complete before they read positions.
 */
using System.Numerics;
using _Scripts;
using Springrail.Engine.Input;
using Springrail.Engine.Objects;
using Springrail.Engine.Rig;
using Springrail.Engine.Tweening;
using VellUtils.Templates.HyperCasual;

namespace Springrail.Game.Tests.Run;

public sealed class SpringControllerTests
{
    /// <summary>A hub, one cart of <paramref name="length"/>, and a spring of length 4 (multiplier 0.5) standing on it.</summary>
    static (GameManager Hub, DollyCart Cart, SpringController Spring) Scene(RunBed bed, float length = 100f, int springLength = 4, int need = 0)
    {
        var hub = bed.Hub(need);
        var cart = RunBed.Cart("Cart", length, Vector3.Zero);
        hub.dolly = cart;
        var stack = new SceneObject("Stack", cart.Transform);
        var spring = RunBed.Spring(stack.Transform, springLength);
        bed.Step();
        return (hub, cart, spring);
    }

    [Fact]
    public void BeforeTheStartAPushOffBouncesInPlaceWithPowerThree()
    {
        using var bed = new RunBed();
        var (_, cart, spring) = Scene(bed);
        spring.LetsJump();
        var peak = 0f;
        // 50 frames are about 0.83 s, long enough to rise, land and reset canSwipe.
        for (var i = 0; i < 50; i++)
        {
            bed.Step();
            peak = MathF.Max(peak, spring.Transform.LocalPosition.Y);
        }

        Assert.Equal(3f, peak, 1);                      // 0.5 × 4 + 1
        Assert.Equal(0f, spring.Transform.LocalPosition.Y, 4);
        Assert.Equal(0f, cart.Position);
        Assert.False(spring.canSwipe);                  // landed: the pressing state plays again
    }

    [Fact]
    public void OnceStartedEachPushMovesTheCartByTen()
    {
        using var bed = new RunBed();
        var (_, cart, spring) = Scene(bed);
        GameManager.ChangeState(GameStates.Started);
        spring.LetsJump();
        // 0.8 s is 48 frames, enough for one push to finish; the next push then starts from
        // exactly 10.
        bed.Seconds(0.8f);
        Assert.Equal(10f, cart.Position, 3);            // 8 + 0.5 × 4
        spring.LetsJump();
        bed.Seconds(0.8f);
        Assert.Equal(20f, cart.Position, 3);
    }

    /// <summary>
    /// Two pushes of 10 reach 20. On a 20-unit path that ends the cart, and the flag is length
    /// &gt;= need: 4 &gt;= 4 is true, 4 &gt;= 5 is false. On 25 units the cart stops at 20 and no
    /// end is raised.
    /// </summary>
    [Theory]
    [InlineData(20f, 4, 4, true, true)]     // ends exactly at the length; length equal to the need counts as reached
    [InlineData(20f, 4, 5, true, false)]
    [InlineData(25f, 4, 0, false, false)]   // ends short: no cart end yet
    public void APushEndingAtThePathLengthEndsTheCart(float length, int springLength, int need, bool ends, bool reached)
    {
        using var bed = new RunBed();
        var (_, cart, spring) = Scene(bed, length, springLength, need);
        var ended = new List<bool>();
        // The event is static and outlives the bed, so the listener is kept in a variable and
        // removed in the finally block, even when an assertion fails.
        Action<bool> listen = ended.Add;
        GameManager.onDollyEnd += listen;
        try
        {
            GameManager.ChangeState(GameStates.Started);
            spring.LetsJump();
            bed.Seconds(0.8f);
            spring.LetsJump();
            bed.Seconds(0.8f);
            Assert.Equal(ends ? [reached] : [], ended);
            // Reaching the end swaps the flags: gotoNext turns on and isStarted turns off, while a
            // cart that falls short keeps the opposite pair.
            Assert.Equal(ends, spring.gotoNext);
            Assert.Equal(!ends, spring.isStarted);
            Assert.Equal(MathF.Min(20f, length), cart.Position, 3);
        }
        finally
        {
            GameManager.onDollyEnd -= listen;
        }
    }

    [Fact]
    public void SteeringIsClampedToTheBandAndMovesTheRailGroup()
    {
        using var bed = new RunBed();
        var (hub, cart, spring) = Scene(bed);
        spring.swipeSensitivity = 0.1f;
        GameManager.ChangeState(GameStates.Started);
        hub.joystick.SceneObject.GetComponent<Springrail.Engine.UI.Image>()!.RaycastTarget = true;
        bed.Script.Now().PressKey(Key.RightArrow);
        for (var i = 0; i < 120; i++)
        {
            // Steering acts while canSwipe is set, so the test sets it again before each frame in
            // place of a real jump.
            spring.canSwipe = true;
            bed.Step();
        }

        // Exact equality works because the value is clamped: two seconds of held input end on the
        // limit itself. The offset goes to the cart's parent, the rail group, so cart and path
        // shift together.
        Assert.Equal(2.5f, hub.runnerXPos);
        Assert.Equal(2.5f, cart.Transform.Parent!.LocalPosition.X);
        Assert.True(spring.Transform.LocalEulerAngles.Y is > 10f and < 16f, $"{spring.Transform.LocalEulerAngles.Y}");

        spring.canSwipe = false;                        // on the ground the yaw and offset stay
        bed.Step(10);
        Assert.Equal(2.5f, hub.runnerXPos);
    }

    /// <summary>
    /// A spring of length 2 must land on points[2], at (0, 2, 70). The points differ in height and
    /// depth, so a wrong index can't pass.
    /// </summary>
    [Fact]
    public void FinishJumpLandsOnThePointOfTheSpringLengthThenWins()
    {
        using var bed = new RunBed();
        var (_, _, spring) = Scene(bed, springLength: 2);
        var points = new List<Transform>();
        for (var i = 0; i < 4; i++)
        {
            var p = new SceneObject($"Point {i}");
            p.Transform.Position = new Vector3(0f, i, 50f + 10f * i);
            points.Add(p.Transform);
        }

        SpringController.OnFinish(points);
        bed.Seconds(1.5f);
        // After 1.5 s the jump is still under way, so Win must not have been raised yet.
        Assert.Empty(bed.States);
        spring.LetsJump();                              // after the finish began, push-offs do nothing
        bed.Seconds(1.6f);
        Assert.Equal([GameStates.Win], bed.States);
        // The finish moves the spring's parent, the stack, rather than the spring alone.
        Assert.True(Vector3.Distance(points[2].Position, spring.Transform.Parent!.Position) < 1e-3f);
        Assert.True(spring.isFinished);
    }

    [Fact]
    public void DisablingASpringKillsEveryRunningTween()
    {
        using var bed = new RunBed();
        var (_, cart, spring) = Scene(bed);
        GameManager.ChangeState(GameStates.Started);
        spring.LetsJump();
        // 0.3 s falls inside a push that needs up to 0.8 s, so tweens are still running when the
        // spring is switched off.
        bed.Seconds(0.3f);
        var at = cart.Position;
        spring.SceneObject.SetActive(false);
        bed.Seconds(1f);
        Assert.Equal(at, cart.Position);
        // The frozen cart covers just one tween; the zero count also catches leftovers on the
        // spring itself.
        Assert.Equal(0, bed.Engine.GetSystem<TweenSystem>().RunningCount);
    }
}
