/*
 * Drives a player with a three-model spring stack through one trigger pick-up and checks what its
 * tag does to the saved money, the shown model and the pick-up itself. The player rides a cart,
 * because the stack attaches itself to the hub's cart in the first frame; moving the cart then
 * moves the player's trigger into the pick-up. Each row starts from model 1, so steps in both
 * directions can be seen.
 */
using System.Numerics;
using _Scripts;
using Springrail.Engine.Objects;
using Springrail.Engine.Physics;
using Springrail.Engine.Storage;
using Springrail.Engine.UI;
using VellUtils.Templates.HyperCasual;

namespace Springrail.Game.Tests.Run;

public sealed class CollectBehavioursTests
{
    /// <summary>
    /// The last two numbers are the money saved and the model index shown, counted from model 1.
    /// Plus gives 2 and Minus gives 0; a bare "Collect" also steps down to 0, while Money and Enemy
    /// leave the model at 1.
    /// </summary>
    [Theory]
    [InlineData("Collect/Money", 10, 1)]
    [InlineData("Collect/Plus", 0, 2)]
    [InlineData("Collect/Minus", 0, 0)]
    [InlineData("Collect", 0, 0)]
    [InlineData("Enemy", 0, 1)]
    public void PickupTagsPayMoneyOrStepTheStack(string tag, int money, int shownModel)
    {
        using var bed = new RunBed();
        var hub = bed.Hub();
        var cart = RunBed.Cart("cart", 40f, Vector3.Zero);
        hub.dolly = cart;
        var screens = hub.SceneObject.AddComponent<UiManager>();
        screens.tutorial = new SceneObject("Tutorial");
        screens.moneyText = new SceneObject("Money", new SceneObject("Counter").Transform).AddComponent<Text>();

        var player = new SceneObject("Player") { Tag = "Player" };
        var stack = player.AddComponent<SpringManager>();
        for (var i = 0; i < 3; i++)
        {
            stack.springs.Add(RunBed.Spring(player.Transform, i + 1, active: false).SceneObject);
        }

        var rider = new SceneObject("Rider", player.Transform);
        rider.AddComponent<Rigidbody>().UseGravity = false;
        stack.leftFoot = rider.AddComponent<CharacterJoint>();
        stack.rightFoot = rider.AddComponent<CharacterJoint>();
        var body = player.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        player.AddComponent<BoxCollider>().IsTrigger = true;
        player.AddComponent<CollectBehaviours>();
        // The first frame shows model 0 and parents the player to the cart; the claim that follows
        // therefore lands on model 1.
        bed.Step();
        SpringManager.Claim(true);                          // start from model 1 so a minus shows

        var pickup = new SceneObject("Pickup") { Tag = tag };
        pickup.Transform.Position = new Vector3(0f, 0.5f, 6f);
        pickup.AddComponent<BoxCollider>().IsTrigger = true;

        // The cart carries the player through the pick-up, as a push would.
        for (var i = 0; i < 60; i++)
        {
            // 60 steps of 0.2 carry the player 12 units, well past the pick-up at z = 6 and still
            // inside the 40-unit rail.
            cart.Position += 0.2f;
            bed.Step(1, 0.02f);
        }

        Assert.Equal(money, Preferences.GetInt("Money", 0));
        Assert.Equal(shownModel, stack.springCount);
        // Tags containing "Collect" must deactivate their pick-up; the Enemy object must stay
        // active.
        Assert.Equal(tag.Contains("Collect", StringComparison.Ordinal), !pickup.ActiveSelf);
    }
}
