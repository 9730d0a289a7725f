/*
 * Tests the stack that shows one spring model at a time and rides the hub's current cart. Build
 * creates the models hidden and runs one frame, in which the stack shows model 0 and attaches to
 * the cart. SpringManager.Claim then steps the shown model up or down, and each change also has to
 * reconnect the rider's feet and update the hub's spring top. When a cart ends, the stack moves to
 * whatever cart the hub holds, after a short delay.
 */
using System.Numerics;
using _Scripts;
using Springrail.Engine.Objects;
using Springrail.Engine.Physics;
using Springrail.Engine.Rig;
using VellUtils.Templates.HyperCasual;

namespace Springrail.Game.Tests.Run;

public sealed class SpringManagerTests
{
    /// <summary>
    /// Model i has length i + 1 and starts inactive, so a model seen active afterwards was shown by
    /// the stack. The joints must be assigned before the first frame, because showing a model
    /// connects them.
    /// </summary>
    static (GameManager Hub, SpringManager Stack, DollyCart Cart) Build(RunBed bed, int models = 4)
    {
        var hub = bed.Hub();
        var cart = RunBed.Cart("first", 40f, new Vector3(0f, 0f, 0f));
        hub.dolly = cart;
        var stackObject = new SceneObject("Player") { Tag = "Player" };
        var stack = stackObject.AddComponent<SpringManager>();
        for (var i = 0; i < models; i++)
        {
            stack.springs.Add(RunBed.Spring(stackObject.Transform, i + 1, active: false).SceneObject);
        }

        var rider = new SceneObject("Rider", stackObject.Transform);
        rider.AddComponent<Rigidbody>();
        stack.leftFoot = rider.AddComponent<CharacterJoint>();
        stack.rightFoot = rider.AddComponent<CharacterJoint>();
        bed.Step();
        return (hub, stack, cart);
    }

    /// <summary>
    /// Gives the lowest active index, or -1 when no model is shown. It can't detect two active
    /// models, which is why the next test also uses Assert.Single.
    /// </summary>
    static int Shown(SpringManager stack) => stack.springs.FindIndex(s => s.ActiveSelf);

    [Fact]
    public void FirstFrameShowsModelZeroOnTheFirstCart()
    {
        using var bed = new RunBed();
        var (hub, stack, cart) = Build(bed);
        Assert.Equal(0, stack.springCount);
        Assert.Equal(0, Shown(stack));
        Assert.Same(cart.Transform, stack.Transform.Parent);
        // The first attachment places the stack at the cart's origin, unlike the later change of
        // cart, which keeps the world position.
        Assert.Equal(Vector3.Zero, stack.Transform.LocalPosition);
        Assert.Same(hub.springTopL, stack.springs[0].GetComponent<SpringController>()!.springTopL.SceneObject);
    }

    [Fact]
    public void PlusAndMinusStepTheStackWithinItsEndsAndRejoinTheFeet()
    {
        using var bed = new RunBed();
        var (hub, stack, _) = Build(bed);
        // Three claims go from 0 to 3, the last of four models; the fourth must neither pass the
        // end nor hide the model.
        for (var i = 0; i < 3; i++)
        {
            SpringManager.Claim(true);
        }

        Assert.Equal(3, Shown(stack));
        SpringManager.Claim(true);                           // at the top: re-shown, still 3
        Assert.Equal(3, stack.springCount);
        Assert.Single(stack.springs, s => s.ActiveSelf);
        var top = stack.springs[3].GetComponent<SpringController>()!;
        Assert.Same(top.springTopL.SceneObject, hub.springTopL);
        // Both feet must hang on the tops of the visible model; joints left on a hidden model's
        // bodies would detach the rider from what is shown.
        Assert.Same(top.springTopL.SceneObject.GetComponent<Rigidbody>(), stack.leftFoot.ConnectedBody);
        Assert.Same(top.springTopR.SceneObject.GetComponent<Rigidbody>(), stack.rightFoot.ConnectedBody);

        // Three steps lead from 3 to 0, and the other two check that the index stops there.
        for (var i = 0; i < 5; i++)
        {
            SpringManager.Claim(false);
        }

        Assert.Equal(0, stack.springCount);
        Assert.Equal(0, Shown(stack));
    }

    [Fact]
    public void CartEndMovesTheStackOntoTheNextCartOnceAfterADisableAndEnable()
    {
        using var bed = new RunBed();
        var (hub, stack, _) = Build(bed);
        var next = RunBed.Cart("next", 40f, new Vector3(0f, 3f, 50f));
        // Switching the component off and on checks that it listens for cart ends again
        // afterwards; otherwise the stack would stay on the first cart.
        stack.Enabled = false;
        stack.Enabled = true;

        // There is no DollyList in this test, so the next cart is set by hand, before the event
        // whose delayed move reads it.
        hub.dolly = next;
        GameManager.DollyEnded(true);
        bed.Seconds(0.05f);
        Assert.NotSame(next.Transform, stack.Transform.Parent);   // waits 0.1 s first
        // Taken while the stack is still on the old cart. The next cart stands at (0, 3, 50), so a
        // snap to its origin would show as a large distance.
        var world = stack.Transform.Position;
        // The total is now 0.15 s, or nine frames, which is past the 0.1 s delay.
        bed.Seconds(0.1f);
        Assert.Same(next.Transform, stack.Transform.Parent);
        Assert.True(Vector3.Distance(world, stack.Transform.Position) < 1e-4f);   // keeps its world position
        Assert.True(stack.springs[0].GetComponent<SpringController>()!.isStarted);
    }
}
