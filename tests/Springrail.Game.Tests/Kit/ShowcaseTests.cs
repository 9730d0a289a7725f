/*
 * Covers a character showcase: choosing body parts and suits with buttons, stepping through
 * animations with a clip label, and turning a model by dragging. The builders create the
 * components and fill their fields, then a first frame lets the components set themselves up
 * before anything is clicked or read. Button tests call Click directly, while the drag test goes
 * through scripted pointer input, a camera and a collider. Suits and parts interact, since wearing
 * a suit hides the parts not marked visibleInSuit and locks their buttons.
 */
using System.Numerics;
using Springrail.Engine.Animation;
using Springrail.Engine.Mathematics;
using Springrail.Engine.Objects;
using Springrail.Engine.Physics;
using Springrail.Engine.Rendering;
using Springrail.Engine.UI;

namespace Springrail.Game.Tests.Kit;

public sealed class ShowcaseTests
{
    static Button NewButton(string name) => new SceneObject(name).AddComponent<Button>();

    /// <summary>
    /// Each variant is a separate scene object and all start active, so a test can see the showcase
    /// hide all but the chosen one.
    /// </summary>
    static BodyPart Part(string name, int variants, bool visibleInSuit = false) => new()
    {
        bodyName = name,
        bodyParts = [.. Enumerable.Range(0, variants).Select(i => new SceneObject($"{name} {i}"))],
        nextBodyPart = NewButton(name + " next"),
        previosBodyPart = NewButton(name + " previous"),
        bodyNameDisplay = new SceneObject(name + " label").AddComponent<Text>(),
        visibleInSuit = visibleInSuit,
    };

    /// <summary>
    /// The component is added to an active object and its lists are filled afterwards, so its setup
    /// must wait for the first frame. Callers add any suits and then step once before using the
    /// buttons.
    /// </summary>
    static Customizations Showcase(params BodyPart[] parts)
    {
        var o = new SceneObject("Showcase");
        var showcase = o.AddComponent<Customizations>();
        showcase.allParts.AddRange(parts);
        showcase.nextSuit = NewButton("Suit next");
        showcase.previosSuit = NewButton("Suit previous");
        showcase.suitText = new SceneObject("Suit label").AddComponent<Text>();
        return showcase;
    }

    /// <summary>
    /// Gives the index of the first active variant, or -1 when all are hidden. It does not notice a
    /// second active one, which is why some tests also assert that exactly one is active.
    /// </summary>
    static int Active(BodyPart part) => Array.FindIndex(part.bodyParts, v => v.ActiveSelf);

    [Fact]
    public void PartsStepForwardAndBackAndWrapAtBothEnds()
    {
        using var bed = new KitBed();
        var hair = Part("Hair", 3);
        // A part with no variants, buttons or label, placed first so that any failure on it would
        // also keep the hair after it from being set up.
        var empty = new BodyPart { bodyName = "Nothing" };
        Showcase(empty, hair);
        bed.Step();
        Assert.Equal(0, Active(hair));
        Assert.Single(hair.bodyParts, v => v.ActiveSelf);
        Assert.Equal("Hair 0", hair.bodyNameDisplay!.Content);

        hair.nextBodyPart!.Click();
        Assert.Equal("Hair 1", hair.bodyNameDisplay.Content);
        // With three variants the index runs 1, 2, then wraps to 0; one step back from 0 wraps to
        // 2.
        hair.nextBodyPart.Click();
        hair.nextBodyPart.Click();
        Assert.Equal(0, Active(hair));
        hair.previosBodyPart!.Click();
        Assert.Equal(2, Active(hair));
        Assert.Single(hair.bodyParts, v => v.ActiveSelf);
        Assert.Equal("Hair 2", hair.bodyNameDisplay.Content);
    }

    [Fact]
    public void TheFirstSuitHidesThePartsNotWornUnderSuitsAndNoSuitShowsThemAgain()
    {
        using var bed = new KitBed();
        var hair = Part("Hair", 2);
        var shoes = Part("Shoes", 2, visibleInSuit: true);
        var showcase = Showcase(hair, shoes);
        // Index 0 stands for wearing no suit and has no object, so the showcase must cope with a
        // null suitParts.
        var suits = new[] { "None", "Astronaut", "Diver" }.Select(n => new BodySuit { suitName = n, suitParts = n == "None" ? null : new SceneObject(n) }).ToList();
        showcase.allSuits.AddRange(suits);
        bed.Step();
        Assert.Equal("None", showcase.suitText!.Content);
        Assert.All(suits.Skip(1), s => Assert.False(s.suitParts!.ActiveSelf));

        showcase.nextSuit!.Click();
        Assert.Equal("Astronaut", showcase.suitText.Content);
        Assert.True(suits[1].suitParts!.ActiveSelf);
        // Hair is not worn under a suit, so every variant is hidden and both its buttons are
        // locked; the shoes are marked visibleInSuit and stay as they were.
        Assert.Equal(-1, Active(hair));
        Assert.False(hair.nextBodyPart!.Interactable);
        Assert.False(hair.previosBodyPart!.Interactable);
        Assert.Equal(0, Active(shoes));
        Assert.True(shoes.nextBodyPart!.Interactable);

        showcase.previosSuit!.Click();
        Assert.Equal("None", showcase.suitText.Content);
        Assert.False(suits[1].suitParts!.ActiveSelf);
        // The variant chosen before the suit comes back, so its index has to survive while the
        // part is hidden.
        Assert.Equal(0, Active(hair));
        Assert.True(hair.nextBodyPart.Interactable);

        // Backward from no suit wraps to the last suit and leaves the parts as they were.
        showcase.previosSuit.Click();
        Assert.Equal("Diver", showcase.suitText.Content);
        Assert.True(suits[2].suitParts!.ActiveSelf);
        // Stepping back from index 0 wraps to the last suit without hiding the hair, unlike
        // stepping forward into a suit.
        Assert.Equal(0, Active(hair));
    }

    [Fact]
    public void WithoutSuitsTheSuitButtonsDoNothing()
    {
        using var bed = new KitBed();
        var showcase = Showcase(Part("Hair", 2));
        bed.Step();
        showcase.nextSuit!.Click();
        showcase.previosSuit!.Click();
        // With an empty suit list no handler is attached to the buttons, so the clicks above have
        // nothing to run and the label stays blank.
        Assert.Equal(0, showcase.nextSuit.OnClick.ListenerCount);
        Assert.Equal("", showcase.suitText!.Content);
        Assert.Empty(bed.Errors);
    }

    /// <summary>
    /// Builds a looping base layer and a second layer, index 1, whose three states form a ring. The
    /// base clip has its own name, so a label that read the wrong layer would show "Base". Passing
    /// false leaves the ring's states without clips.
    /// </summary>
    static AnimatorController Controller(bool clipOnLayerOne)
    {
        var controller = new AnimatorController();
        controller.AddLayer().AddState("Idle", new AnimationClip("Base", 1f, loop: true));
        var layer = controller.AddLayer("Moves");
        var clips = new[] { "Wave", "Dance", "Bow" }.Select(n => clipOnLayerOne ? new AnimationClip(n, 1f, loop: true) : null).ToArray();
        var states = clips.Select((c, i) => layer.AddState("State " + i, c)).ToArray();
        for (var i = 0; i < states.Length; i++)
        {
            states[i].AddTransition(states[(i + 1) % states.Length], Animations.NEXT_TRIGGER);
            // Adding the length before the remainder keeps the index from going negative: for
            // state 0 it is (0 + 3 - 1) % 3 = 2, while -1 % 3 would give -1.
            states[i].AddTransition(states[(i + states.Length - 1) % states.Length], Animations.PREVIOUS_TRIGGER);
        }

        return controller;
    }

    [Theory]
    [InlineData(true, new[] { "Wave", "Dance", "Bow", "Dance" })]
    [InlineData(false, new[] { "", "", "", "" })]
    public void TriggersStepTheStatesAndTheLabelShowsLayerOnesClip(bool clipOnLayerOne, string[] shown)
    {
        using var bed = new KitBed();
        var model = new SceneObject("Model");
        model.AddComponent<Animator>().Controller = Controller(clipOnLayerOne);
        var animations = new SceneObject("Animations").AddComponent<Animations>();
        animations._player = model;
        animations._animClipName = new SceneObject("Clip").AddComponent<Text>();
        var seen = new List<string>();
        bed.Step(2);
        seen.Add(animations._animClipName.Content);
        // From Wave, two steps forward and one back give Dance, Bow, Dance. Two frames follow each
        // trigger so that both the animator and the label have run before the text is read.
        foreach (var step in new Action[] { animations.next, animations.next, animations.previous })
        {
            step();
            bed.Step(2);
            seen.Add(animations._animClipName.Content);
        }

        Assert.Equal(shown, seen);
        Assert.Empty(bed.Errors);
    }

    /// <summary>
    /// Only layer 0 exists here, so the label has no layer 1 to read and must stay blank instead of
    /// showing "Idle".
    /// </summary>
    [Fact]
    public void NoLayerOneShowsNothing()
    {
        using var bed = new KitBed();
        var model = new SceneObject("Model");
        var controller = new AnimatorController();
        controller.AddLayer().AddState("Idle", new AnimationClip("Idle", 1f, loop: true));
        model.AddComponent<Animator>().Controller = controller;
        var animations = new SceneObject("Animations").AddComponent<Animations>();
        animations._player = model;
        animations._animClipName = new SceneObject("Clip").AddComponent<Text>();
        bed.Step(3);
        Assert.Equal("", animations._animClipName.Content);
    }

    /// <summary>
    /// The rows give 0.4° per pixel in the opposite sense: 10 pixels turn the model by -4°, and
    /// vertical movement counts the same as horizontal.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f, -4f)]
    [InlineData(0f, 10f, -4f)]
    [InlineData(-10f, 0f, 4f)]
    public void DraggingTheObjectTurnsItAboutItsOwnUpAxis(float dx, float dy, float degrees)
    {
        using var bed = new KitBed();
        // From z = -5 the camera faces the box at the origin, so a press at the centre of the
        // screen lands on the model's collider.
        var eye = new SceneObject("Eye") { Tag = "MainCamera" };
        eye.Transform.Position = new Vector3(0f, 0f, -5f);
        eye.AddComponent<Camera>();
        var model = new SceneObject("Model");
        model.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 2f);
        var drag = model.AddComponent<DragToRotate>();
        bed.Step();

        var centre = new Vector2(KitBed.ScreenWidth / 2f, KitBed.ScreenHeight / 2f);
        bed.Script.Now().MovePointer(centre).PressPointer(centre);
        bed.Step(2);
        Assert.True(drag.IsRotating);
        bed.Script.Now().MovePointer(centre + new Vector2(dx, dy));
        bed.Step(2);
        // A turn of -4° can read back as 356°; DeltaAngle brings it into the signed range before
        // comparing.
        Assert.Equal(degrees, MathUtil.DeltaAngle(0f, model.Transform.EulerAngles.Y), 3);

        bed.Script.Now().ReleasePointer();
        bed.Step();
        Assert.False(drag.IsRotating);
        // This moves back over the same pixels, which would undo the turn if the drag were still
        // active.
        bed.Script.Now().MovePointer(centre);
        bed.Step(2);
        Assert.Equal(degrees, MathUtil.DeltaAngle(0f, model.Transform.EulerAngles.Y), 3);
    }
}
