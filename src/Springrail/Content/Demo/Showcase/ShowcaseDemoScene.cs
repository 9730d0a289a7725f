/*
 * Builds a scene with one figure made of simple meshes on a stage, and five rows of previous and
 * next buttons that restyle and animate it. Build assembles the figure first, then gives
 * Customizations the objects, buttons and labels of the three part rows and the suit row, and
 * gives Animations the rig and the label of the move row. Moves supplies the animator controller,
 * with transitions on the triggers that Animations names. Controls lays out the rows and Autoplay
 * presses them by computed position, so both depend on the same row numbers and offsets.
 */
using System.Numerics;
using Springrail.Content.Demo.Kit;
using Springrail.Content.Kits;
using Springrail.Engine.Animation;
using Springrail.Engine.Input;
using Springrail.Engine.Mathematics;
using Springrail.Engine.Objects;
using Springrail.Engine.Physics;
using Springrail.Engine.Rendering;
using Springrail.Engine.Scenes;
using Springrail.Engine.UI;

namespace Springrail.Content.Demo.Showcase;

/// <summary>
/// A character built from primitives with three variants of head, hair and shirt, two suits, an animator whose moves
/// are stepped by buttons, and drag to turn it.
/// </summary>
public static class ShowcaseDemoScene
{
    public const string Name = "Showcase";

    static readonly Color Skin = Color.FromBytes(250, 205, 165);
    static readonly Color Trousers = Color.FromBytes(60, 70, 110);
    static readonly Color RowColor = Color.FromBytes(60, 110, 190);

    // Rows of the controls from the bottom: parts, then suits, then moves.
    const float RowHeight = 120f;
    /// <summary>
    /// Height of the lower edge of row 0; row n starts at 170 + 120 * n, so the suits (row 3) start
    /// at 530 and the moves (row 4) at 650. The buttons are 100 high, which leaves 20 between rows.
    /// </summary>
    const float FirstRow = 170f;

    public static SceneDefinition Definition { get; } = new(Name, Build);

    /// <summary>Steps the hair and shirt, steps the moves, puts on both suits and takes them off, turns the model and steps the head back.</summary>
    public static void Autoplay(InputScript script)
    {
        ArgumentNullException.ThrowIfNull(script);
        script.Wait(20);
        // The row numbers are those Build passes when it creates the rows: 0 head, 1 hair, 2
        // shirt, 3 suit, 4 move. Reordering the rows there changes what these taps press.
        Tap(script, 1, next: true).Wait(15);
        Tap(script, 2, next: true).Wait(15);
        Tap(script, 2, next: true).Wait(15);
        Tap(script, 4, next: true).Wait(40);
        Tap(script, 3, next: true).Wait(60);
        Tap(script, 3, next: true).Wait(40);
        Tap(script, 4, next: true).Wait(40);
        // Starts the drag where the model stands, at 0.62 of the screen height and so above the
        // top row of buttons.
        var model = DemoKit.ScreenPoint(0.5f, 0.62f);
        script.Drag(model, model + new Vector2(-80f, 0f), 20).Wait(20);
        // Third press on the suit row. The list has three entries, so after the astronaut and the
        // knight this step leads back to "No suit".
        Tap(script, 3, next: true).Wait(20);
        Tap(script, 0, next: false).Wait(20);
    }

    static InputScript Tap(InputScript script, int row, bool next)
    {
        // Has to agree with Controls, which puts its buttons 400 either side of the middle, at the
        // same row offset and 100 high. If only one of the two changes, Autoplay presses beside
        // the buttons.
        var at = DemoKit.BottomButton(next ? 400f : -400f, FirstRow + row * RowHeight, 100f);
        return script.MovePointer(at).Tap(at);
    }

    static void Build(SceneBuilder scene)
    {
        // Far enough back that the model with its arms up stays under the title.
        DemoKit.CameraAndSun(scene, new Vector3(0f, 2.8f, -10f), new Vector3(0f, 0.8f, 0f), 45f);
        SceneKit.Shape("Stage", null, MeshFactory.Cylinder(1.6f, 0.2f, 40), DemoKit.Stone, new Vector3(0f, 0.6f, 0f));

        // The model: the root turns when dragged; the rig under it is what the animator moves.
        var model = new SceneObject("Model");
        // The stage is 0.2 thick and centred at 0.6, so its top is at 0.7. The model's origin lies
        // there, at the level of its feet.
        model.Transform.Position = new Vector3(0f, 0.7f, 0f);
        model.Transform.Rotation = MathUtil.EulerToQuaternion(0f, 180f, 0f);   // facing the camera
        // Held inactive until the parts, the collider and the animator's controller are in place,
        // so the model only becomes active as a finished whole.
        model.SetActive(false);
        var grip = model.AddComponent<BoxCollider>();
        // Centred at half its height, the box reaches from the feet to 3.2. That covers the
        // tallest hair, the top hat, which ends at 2.5 + 0.25 = 2.75.
        grip.Size = new Vector3(1.6f, 3.2f, 1.2f);
        grip.Center = new Vector3(0f, 1.6f, 0f);
        model.AddComponent<DragToRotate>();
        var rig = new SceneObject("Rig", model.Transform);

        // A leg is 0.9 high and centred at 0.45, so it stands on the model's origin and ends at
        // 0.9, where the box-shaped shirts begin (1.35 - 0.45).
        Shape("Leg L", rig, MeshFactory.Box(new Vector3(0.3f, 0.9f, 0.3f)), Trousers, new Vector3(-0.2f, 0.45f, 0f));
        Shape("Leg R", rig, MeshFactory.Box(new Vector3(0.3f, 0.9f, 0.3f)), Trousers, new Vector3(0.2f, 0.45f, 0f));
        // An empty object at shoulder height acts as the joint. The sleeve hangs below it, so
        // turning this object swings the arm from the shoulder and not about the sleeve's middle.
        // The name is also the path used by the curves in Moves, so the two must change together.
        var armL = new SceneObject("Arm L", rig.Transform);
        armL.Transform.LocalPosition = new Vector3(-0.52f, 1.75f, 0f);
        Shape("Sleeve", armL, MeshFactory.Box(new Vector3(0.22f, 0.8f, 0.22f)), Skin, new Vector3(0f, -0.38f, 0f));
        var armR = new SceneObject("Arm R", rig.Transform);
        armR.Transform.LocalPosition = new Vector3(0.52f, 1.75f, 0f);
        Shape("Sleeve", armR, MeshFactory.Box(new Vector3(0.22f, 0.8f, 0.22f)), Skin, new Vector3(0f, -0.38f, 0f));

        var shirt = Variants(rig, "Shirt", new Vector3(0f, 1.35f, 0f),
            ("Red shirt", MeshFactory.Box(new Vector3(0.8f, 0.9f, 0.45f)), Color.FromBytes(220, 70, 60)),
            ("Striped top", MeshFactory.Box(new Vector3(0.8f, 0.9f, 0.45f)), Color.FromBytes(250, 250, 250)),
            ("Round jumper", MeshFactory.Capsule(0.42f, 1.05f), Color.FromBytes(80, 170, 110)));
        var head = Variants(rig, "Head", new Vector3(0f, 2.15f, 0f),
            ("Round head", MeshFactory.Sphere(0.32f, 20, 14), Skin),
            ("Square head", MeshFactory.Cube(0.55f), Skin),
            ("Tall head", MeshFactory.Capsule(0.27f, 0.8f), Skin));
        var hair = Variants(rig, "Hair", new Vector3(0f, 2.5f, 0f),
            ("Cap", MeshFactory.Cylinder(0.36f, 0.16f, 20), Color.FromBytes(40, 90, 200)),
            ("Bun", MeshFactory.Sphere(0.2f, 14, 10), Color.FromBytes(110, 70, 40)),
            ("Top hat", MeshFactory.Cylinder(0.24f, 0.5f, 20), Color.FromBytes(30, 30, 34)));

        var astronaut = new SceneObject("Astronaut", rig.Transform);
        Shape("Suit", astronaut, MeshFactory.Box(new Vector3(0.95f, 1.0f, 0.6f)), Color.FromBytes(240, 240, 245), new Vector3(0f, 1.35f, 0f));
        // Positive z is the figure's front, and the half turn of the model points it at the
        // camera. The pack therefore sits at negative z, slightly sunk into the suit's back at
        // -0.3, while the badge is centred just outside the front at 0.3.
        Shape("Pack", astronaut, MeshFactory.Box(new Vector3(0.7f, 0.8f, 0.3f)), Color.FromBytes(180, 180, 190), new Vector3(0f, 1.4f, -0.42f));
        Shape("Badge", astronaut, MeshFactory.Cube(0.16f), Color.FromBytes(230, 60, 50), new Vector3(0.22f, 1.6f, 0.31f));
        var knight = new SceneObject("Knight", rig.Transform);
        Shape("Armour", knight, MeshFactory.Box(new Vector3(0.95f, 1.0f, 0.6f)), Color.FromBytes(150, 155, 165), new Vector3(0f, 1.35f, 0f));
        // The plume's lower end is at 2.6 - 0.175 = 2.425, exactly the top of the square head, so
        // it touches or enters each of the three heads.
        Shape("Plume", knight, MeshFactory.Box(new Vector3(0.1f, 0.35f, 0.5f)), Color.FromBytes(200, 40, 40), new Vector3(0f, 2.6f, 0f));

        var animator = rig.AddComponent<Animator>();
        // Assigned before the model is activated, so the animator has its states by the time it
        // becomes active.
        animator.Controller = Moves();
        model.SetActive(true);

        var canvas = DemoKit.Canvas(scene, "Showcase", "Step parts, suits and moves; drag the model to turn it");
        var showcase = scene.Create("Customizations").AddComponent<Customizations>();
        // The head stays visible in a suit because neither suit has a head of its own. Hair and
        // shirt are marked as hidden, since they share their space with the plume and the body of
        // the suit.
        showcase.allParts.Add(Row(canvas, 0, "Head", head, visibleInSuit: true));
        showcase.allParts.Add(Row(canvas, 1, "Hair", hair, visibleInSuit: false));
        showcase.allParts.Add(Row(canvas, 2, "Shirt", shirt, visibleInSuit: false));
        // Leaves suitParts unset, so this entry has a name to show but no object to wear. It comes
        // first in the order the suit buttons step through.
        showcase.allSuits.Add(new BodySuit { suitName = "No suit" });
        showcase.allSuits.Add(new BodySuit { suitName = "Astronaut", suitParts = astronaut });
        showcase.allSuits.Add(new BodySuit { suitName = "Knight", suitParts = knight });
        // The suits share one pair of buttons and one label on Customizations itself, whereas each
        // part carries its own in its BodyPart.
        var (suitPrevious, suitNext, suitText) = Controls(canvas, 3, "Suit");
        showcase.previosSuit = suitPrevious;
        showcase.nextSuit = suitNext;
        showcase.suitText = suitText;

        var animations = scene.Create("Animations").AddComponent<Animations>();
        // Gets the rig and not the model, because the rig is the object that holds the Animator.
        animations._player = rig;
        var (movePrevious, moveNext, moveText) = Controls(canvas, 4, "Move");
        animations._animClipName = moveText;
        // Controls creates its buttons with empty click actions, so without these two listeners
        // the move row would do nothing.
        movePrevious.OnClick.AddListener(animations.previous);
        moveNext.OnClick.AddListener(animations.next);
    }

    /// <summary>
    /// Drops the object that SceneKit.Shape returns, for pieces that are not needed again once
    /// placed. The position is relative to the parent, as the sleeves under the arm joints show.
    /// </summary>
    static void Shape(string name, SceneObject parent, Mesh mesh, Color color, Vector3 at) => SceneKit.Shape(name, parent.Transform, mesh, color, at);

    /// <summary>
    /// Creates the choices of one slot on the same spot under the rig, in the order given, which
    /// becomes the order of the array in the BodyPart. It hides none of them.
    /// </summary>
    static SceneObject[] Variants(SceneObject rig, string slot, Vector3 at, params (string Name, Mesh Mesh, Color Color)[] variants)
    {
        var result = new SceneObject[variants.Length];
        for (var i = 0; i < variants.Length; i++)
        {
            result[i] = SceneKit.Shape(variants[i].Name, rig.Transform, variants[i].Mesh, variants[i].Color, at);
        }

        return result;
    }

    static BodyPart Row(Canvas canvas, int row, string name, SceneObject[] variants, bool visibleInSuit)
    {
        // The name does double duty: it is the label on screen and the bodyName of the part.
        var (previous, next, text) = Controls(canvas, row, name);
        return new BodyPart { bodyName = name, bodyParts = variants, nextBodyPart = next, previosBodyPart = previous, bodyNameDisplay = text, visibleInSuit = visibleInSuit };
    }

    /// <summary>A row of the controls: previous and next buttons around a panel with the row's label and the current choice.</summary>
    static (Button Previous, Button Next, Text Shown) Controls(Canvas canvas, int row, string label)
    {
        var y = FirstRow + row * RowHeight;
        // The click actions are empty because the caller decides what the buttons do: Build adds
        // listeners for the moves and hands the other buttons to Customizations.
        var previous = UiKit.Button(label + " Previous", canvas, new Vector2(0.5f, 0f), new Vector2(-400f, y), new Vector2(150f, 100f), RowColor, "<", 60f, () => { });
        var next = UiKit.Button(label + " Next", canvas, new Vector2(0.5f, 0f), new Vector2(400f, y), new Vector2(150f, 100f), RowColor, ">", 60f, () => { });
        // The panel reaches 310 either side of the middle and the buttons begin at 325, so they
        // don't overlap. The panel and both texts are no raycast targets, so they don't catch the
        // pointer.
        UiKit.Image(label + " Panel", canvas, new Vector2(0.5f, 0f), new Vector2(0f, y), new Vector2(620f, 100f), DemoKit.Panel, 30f).RaycastTarget = false;
        UiKit.Text(label + " Label", canvas, new Vector2(0.5f, 0f), new Vector2(-200f, y), new Vector2(200f, 100f), label, 40f).RaycastTarget = false;
        var shown = UiKit.Text(label + " Choice", canvas, new Vector2(0.5f, 0f), new Vector2(90f, y), new Vector2(400f, 100f), "", 46f);
        shown.RaycastTarget = false;
        return (previous, next, shown);
    }

    /// <summary>A breathing base layer and, on layer 1, four moves in a ring stepped by the "ToNext" and "ToPrevious" triggers.</summary>
    static AnimatorController Moves()
    {
        var controller = new AnimatorController();
        // sin(t * pi) completes one cycle in the clip's 2 s, so the height swings between 0.98 and
        // 1.02 and the loop closes without a jump.
        var breathe = new AnimationClip("Breathe", 2f, loop: true).AddCurve("", AnimatedProperty.LocalScaleY, t => 1f + 0.02f * MathF.Sin(t * MathF.PI));
        controller.AddLayer().AddState("Breathe", breathe);

        var layer = controller.AddLayer("Moves");
        // Each curve ends its clip at the value it started with, or a full turn away from it, so
        // the loops are seamless. Wave swings the arm between 125 and 175 degrees twice a second.
        // Cheer mirrors the left arm by sign and hops once per loop, highest (0.25) at 0.4 s. Spin
        // reaches 180 degrees at 0.75 s and 360 at the end.
        var clips = new[]
        {
            new AnimationClip("Idle", 1f, loop: true).AddCurve("Arm R", AnimatedProperty.LocalEulerZ, _ => 0f),
            new AnimationClip("Wave", 1f, loop: true).AddCurve("Arm R", AnimatedProperty.LocalEulerZ, t => 150f + 25f * MathF.Sin(t * MathF.Tau * 2f)),
            new AnimationClip("Cheer", 0.8f, loop: true)
                .AddCurve("Arm R", AnimatedProperty.LocalEulerZ, t => 160f + 10f * MathF.Sin(t * MathF.Tau / 0.8f))
                .AddCurve("Arm L", AnimatedProperty.LocalEulerZ, t => -160f - 10f * MathF.Sin(t * MathF.Tau / 0.8f))
                .AddCurve("", AnimatedProperty.LocalPositionY, t => 0.25f * MathF.Abs(MathF.Sin(t * MathF.PI / 0.8f))),
            new AnimationClip("Spin", 1.5f, loop: true).AddCurve("", AnimatedProperty.LocalEulerY, t => 360f * t / 1.5f),
        };
        var states = new AnimatorState[clips.Length];
        for (var i = 0; i < clips.Length; i++)
        {
            states[i] = layer.AddState(clips[i].Name, clips[i]);
        }

        for (var i = 0; i < states.Length; i++)
        {
            // The remainder closes the ring: from state 3 next leads to 4 % 4 = 0, and from state
            // 0 previous leads to (0 + 4 - 1) % 4 = 3. Adding the length first matters because a
            // C# remainder of -1 would stay negative and fail as an index.
            states[i].AddTransition(states[(i + 1) % states.Length], Animations.NEXT_TRIGGER);
            states[i].AddTransition(states[(i + states.Length - 1) % states.Length], Animations.PREVIOUS_TRIGGER);
        }

        return controller;
    }
}
