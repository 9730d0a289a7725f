/*
 * Checks how the UI system finds the graphic under a point and turns scripted pointer and touch
 * input into press, click and drag events. Each test builds a small canvas tree through UiFixture,
 * queues input on fx.Script and steps one frame per scripted stage. It then asserts on Raycast, on
 * button state, on collected clicks or on the draw commands. Positions of elements are canvas
 * units from the centre, while pointer positions are window pixels, so offsets and sizes are
 * halved when the two are compared.
 */
using System.Numerics;
using Springrail.Engine.Diagnostics;
using Springrail.Engine.Objects;
using Springrail.Engine.Tests.Support;
using Springrail.Engine.UI;

namespace Springrail.Engine.Tests.UI;

/// <summary>
/// xUnit runs the classes of one collection one after another. That matters here because a test
/// below clears the static Log and then reads it.
/// </summary>
[Collection(nameof(ProcessWideState))]
public sealed class PointerDispatchTests
{
    // With a 540 × 960 window the canvas scale is 0.5: a 200-unit box at the centre covers 220..320 × 430..530 px.
    static readonly Vector2 Center = new(270f, 480f);

    [Fact]
    public void HitTestingGoesFrontToBackAcrossCanvasesSiblingsAndChildren()
    {
        using var fx = new UiFixture();
        var front = fx.Canvas("Front", sortOrder: 10);
        var back = fx.Canvas("Back");
        var backImage = UiFixture.Image("Back", back, Vector2.Zero, new Vector2(200f, 200f));
        var first = UiFixture.Image("First", front, Vector2.Zero, new Vector2(200f, 200f));
        // The offset of 100 units is 50 px, so this box covers x 270..370 and overlaps First
        // (220..320) from the centre onwards. Child sits at 245 with a half width of 10 px and
        // covers 235..255, which leaves x 225 to First alone.
        var second = UiFixture.Image("Second", front, new Vector2(100f, 0f), new Vector2(200f, 200f));
        var child = UiFixture.Image("Child", first, new Vector2(-50f, 0f), new Vector2(40f, 40f));
        fx.Step();

        Assert.Same(second, fx.Ui.Raycast(Center));                 // later sibling in front
        Assert.Same(child, fx.Ui.Raycast(new Vector2(245f, 480f)));  // child in front of its parent
        Assert.Same(first, fx.Ui.Raycast(new Vector2(225f, 480f)));

        // Graphics that are not raycast targets, disabled, inactive or under a non-blocking group let the pointer through.
        second.RaycastTarget = false;
        // No step comes between the change and this check: the hit test reads RaycastTarget when
        // it is asked.
        Assert.Same(first, fx.Ui.Raycast(Center));
        first.Enabled = false;
        fx.Step();
        Assert.Same(backImage, fx.Ui.Raycast(Center));
        backImage.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        fx.Step();
        Assert.Null(fx.Ui.Raycast(Center));
        Assert.Same(child, fx.Ui.Raycast(new Vector2(245f, 480f))); // a disabled parent graphic does not hide its children
        child.SceneObject.SetActive(false);
        Assert.Null(fx.Ui.Raycast(new Vector2(245f, 480f)));       // deactivated after the layout: still never hit

        // Raising the back canvas above the front one puts it first.
        backImage.SceneObject.GetComponent<CanvasGroup>()!.BlocksRaycasts = true;
        back.SortOrder = 20;
        // Second is a target again and also covers the centre, so only the sort order, 20 against
        // 10, can put the back image first.
        second.RaycastTarget = true;
        fx.Step();
        Assert.Same(backImage, fx.Ui.Raycast(Center));
    }

    [Fact]
    public void HierarchyChangesAfterALayoutAreSeenByTheNextOne()
    {
        using var fx = new UiFixture();
        var canvas = fx.Canvas();
        var other = fx.Canvas("Other");
        var a = UiFixture.Image("A", canvas, Vector2.Zero, new Vector2(200f, 200f));
        var b = UiFixture.Image("B", canvas, Vector2.Zero, new Vector2(200f, 200f));
        fx.Step();
        Assert.Same(b, fx.Ui.Raycast(Center));

        // Siblings are drawn in index order, so moving B to index 0 puts it behind A, although
        // both cover the same area.
        b.Transform.SetSiblingIndex(0);
        fx.Step();
        Assert.Same(a, fx.Ui.Raycast(Center));

        // Parented to A, the new 50-unit box covers 25 px around the centre and lies in front of A
        // as its child.
        var late = new SceneObject("Late", a.Transform);
        late.AddComponent<RectTransform>().SizeDelta = new Vector2(50f, 50f);
        var lateImage = late.AddComponent<Image>();
        fx.Step();
        Assert.Same(lateImage, fx.Ui.Raycast(Center));

        // The object moves to the other canvas and loses its image at once, so neither canvas may
        // keep a stale entry for it.
        late.Transform.SetParent(other.Transform, worldPositionStays: false);
        EngineObject.DestroyImmediate(lateImage);
        fx.Step();
        Assert.Same(a, fx.Ui.Raycast(Center));

        EngineObject.Destroy(a.SceneObject);
        fx.Step(2);
        Assert.Same(b, fx.Ui.Raycast(Center));
        // Only B's image is left to draw: A is destroyed, and Late has no graphic any more.
        Assert.Equal(1, fx.Ui.DrawList.Commands.Length);
    }

    [Fact]
    public void ClickNeedsDownAndUpOnTheSameTargetAndUpGoesToThePressedObject()
    {
        using var fx = new UiFixture();
        var canvas = fx.Canvas();
        // An offset of 200 units is 100 px: A covers x 120..220 and B covers 320..420, so pointA
        // (170) and pointB (370) are their centres.
        var a = UiFixture.Button("A", canvas, new Vector2(-200f, 0f), new Vector2(200f, 200f));
        var b = UiFixture.Button("B", canvas, new Vector2(200f, 0f), new Vector2(200f, 200f));
        var clicks = new List<string>();
        a.OnClick.AddListener(() => clicks.Add("A"));
        b.OnClick.AddListener(() => clicks.Add("B"));
        var pointA = new Vector2(170f, 480f);
        var pointB = new Vector2(370f, 480f);

        fx.Script.Now().Tap(pointA);
        fx.Step(2); // a tap comes up the frame after its press
        Assert.Equal(["A"], clicks);

        // Down on A, up on B: nobody clicks, and A is released.
        fx.Script.Now().PressPointer(pointA).Wait(1).MovePointer(pointB).Wait(1).ReleasePointer();
        // Just the press is played in this step, so the held state can be seen before the move and
        // the release take the next two.
        fx.Step();
        Assert.True(a.IsPressed);
        fx.Step(2);
        Assert.False(a.IsPressed);
        Assert.Equal(["A"], clicks);

        // Down on B, wander off and come back before letting go: a click.
        fx.Script.Now().PressPointer(pointB).Wait(1).MovePointer(pointA).Wait(1).MovePointer(pointB).Wait(1).ReleasePointer();
        // Four frames: press on B, move to A, move back to B, release. Only the targets of the
        // press and of the release decide the click, not those in between.
        fx.Step(4);
        Assert.Equal(["A", "B"], clicks);

        // Up over empty space after a press on nothing clicks nothing.
        fx.Script.Now().Tap(new Vector2(5f, 5f));
        fx.Step(2); // a tap comes up the frame after its press
        Assert.Equal(["A", "B"], clicks);
    }

    [Fact]
    public void NonInteractableButtonNeverClicksAndTintsFollowTheState()
    {
        using var fx = new UiFixture();
        var canvas = fx.Canvas();
        var button = UiFixture.Button("Next", canvas, Vector2.Zero, new Vector2(200f, 200f));
        var image = button.SceneObject.GetComponent<Image>()!;
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        // Press and release are scripted apart, because a tap would leave no point at which to
        // look at the pressed tint.
        fx.Script.Now().PressPointer(Center);
        fx.Step();
        Assert.True(button.IsPressed);
        // The button's image is the only graphic on the canvas, so the first command carries its
        // tint.
        Assert.Equal(button.PressedColor, fx.Ui.DrawList.Commands[0].Color);
        fx.Script.Now().ReleasePointer();
        fx.Step();
        Assert.Equal(1, clicks);
        Assert.Equal(button.NormalColor, fx.Ui.DrawList.Commands[0].Color);

        button.Interactable = false;
        fx.Script.Now().Tap(Center);
        fx.Step(2); // a tap comes up the frame after its press
        // Called directly, Click obeys Interactable too: neither the tap nor this call may raise
        // the count above 1.
        button.Click();
        Assert.Equal(1, clicks);
        Assert.Equal(button.DisabledColor, fx.Ui.DrawList.Commands[0].Color);
        Assert.Same(image, fx.Ui.Raycast(Center)); // still blocks what lies behind it

        button.Interactable = true;
        // With the flag set again the same call counts, and it needs no pointer event to do so.
        button.Click();
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void EventsBubbleToTheFirstHandlerAboveTheHitGraphic()
    {
        using var fx = new UiFixture();
        var canvas = fx.Canvas();
        var button = UiFixture.Button("Start", canvas, Vector2.Zero, new Vector2(400f, 200f));
        var icon = UiFixture.Image("Icon", button, Vector2.Zero, new Vector2(100f, 100f));
        // The label is added after the icon and covers the whole button, so it lies in front of
        // the icon at the centre. It would take the hit if texts were raycast targets by default.
        var label = UiFixture.Rect("Label", button, Vector2.Zero, new Vector2(400f, 200f)).SceneObject.AddComponent<Text>();
        label.Content = "Start";
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        fx.Script.Now().Tap(Center);
        fx.Step(2); // a tap comes up the frame after its press
        Assert.Same(icon, fx.Ui.Raycast(Center)); // the text lets the pointer through to the icon
        // The icon has no click handler of its own, so the event climbs to its parent, the button,
        // and arrives there once.
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void DragBeginsPastTheThresholdReportsDeltasAndEndsOnRelease()
    {
        using var fx = new UiFixture();
        var canvas = fx.Canvas();
        var pad = UiFixture.Image("Pad", canvas, Vector2.Zero, new Vector2(1000f, 1000f));
        // The probe shares its object with an image, which gives the hit test a graphic to find
        // and the events an object to go to.
        var probe = pad.SceneObject.AddComponent<Probe>();

        // The first move of 2 px stays under the drag threshold and reports nothing. The second
        // begins the drag, and its delta is 20 - 2 = 18, counted from the last position and not
        // from the press. The third gives (30, 5) - (20, 0) = (10, 5).
        fx.Script.Now().PressPointer(Center).Wait(1).MovePointer(Center + new Vector2(2f, 0f))
            .Wait(1).MovePointer(Center + new Vector2(20f, 0f)).Wait(1).MovePointer(Center + new Vector2(30f, 5f))
            .Wait(1).ReleasePointer();
        fx.Step(5);

        // The release is still over the pad, so a click is reported even after a drag. Up comes
        // before click, and the end of the drag comes last.
        Assert.Equal(["down", "begin", "drag (18, 0)", "drag (10, 5)", "up", "click", "end"], probe.Events);
        // The press position stays where the pointer went down, although the drag began 20 px
        // further on.
        Assert.Equal(Center, probe.LastPressPosition);
        Assert.Equal(PointerEventData.MousePointerId, probe.LastPointerId);
    }

    [Fact]
    public void TouchesCountAsThePointerEachWithItsOwnPress()
    {
        using var fx = new UiFixture();
        var canvas = fx.Canvas();
        var left = UiFixture.Button("Left", canvas, new Vector2(-200f, 0f), new Vector2(200f, 200f));
        var right = UiFixture.Button("Right", canvas, new Vector2(200f, 0f), new Vector2(200f, 200f));
        var clicks = new List<string>();
        left.OnClick.AddListener(() => clicks.Add("left"));
        right.OnClick.AddListener(() => clicks.Add("right"));

        // Both touches go down in one frame and are lifted in the opposite order, 1 and then 0. A
        // single shared press could not give the clicks "right" and then "left".
        fx.Script.Now().SetTouch(0, new Vector2(170f, 480f)).SetTouch(1, new Vector2(370f, 480f)).Wait(1).EndTouch(1).Wait(1).EndTouch(0);
        fx.Step();
        Assert.True(fx.Ui.IsPointerOverUi);
        Assert.True(left.IsPressed && right.IsPressed);
        fx.Step();
        Assert.Equal(["right"], clicks);
        fx.Step();
        Assert.Equal(["right", "left"], clicks);

        // A cancelled touch releases without a click.
        fx.Script.Now().SetTouch(2, new Vector2(170f, 480f)).Wait(1).CancelTouch(2);
        // The steps cover the touch, its cancellation and one idle frame. A cancel has to clear
        // IsPressed just as a release does.
        fx.Step(3);
        Assert.False(left.IsPressed);
        Assert.Equal(["right", "left"], clicks);
    }

    [Fact]
    public void PointerOverUiIsReportedAndAThrowingHandlerDoesNotStopTheOthers()
    {
        using var fx = new UiFixture();
        var canvas = fx.Canvas();
        var button = UiFixture.Button("Retry", canvas, Vector2.Zero, new Vector2(200f, 200f));
        // The thrower sits on the button's own object, so one click event goes to both handlers.
        button.SceneObject.AddComponent<Thrower>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        fx.Script.Now().MovePointer(new Vector2(5f, 5f));
        fx.Step();
        Assert.False(fx.Ui.IsPointerOverUi);
        // Emptied just before the tap, so that an entry naming "Retry" can only stem from the
        // click that throws.
        Log.ClearMemory();
        fx.Script.Now().Tap(Center);
        fx.Step(2); // a tap comes up the frame after its press
        Assert.True(fx.Ui.IsPointerOverUi);
        // The listener ran once despite the exception, which ends up in the log with the object's
        // name.
        Assert.Equal(1, clicks);
        Assert.Contains(Log.Snapshot(), e => e.Message.Contains("Retry", StringComparison.Ordinal));
    }

    [Fact]
    public void DeactivatingThePressedObjectStillEndsItsPress()
    {
        using var fx = new UiFixture();
        var canvas = fx.Canvas();
        var button = UiFixture.Button("Buy", canvas, Vector2.Zero, new Vector2(200f, 200f));
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        fx.Script.Now().PressPointer(Center);
        fx.Step();
        // The object goes inactive while held, so the release finds nothing to hit. The press must
        // still be ended, but without a click.
        button.SceneObject.SetActive(false);
        fx.Script.Now().ReleasePointer();
        fx.Step();
        // Reactivated before the check, so that a press left over from before would show here.
        button.SceneObject.SetActive(true);
        Assert.False(button.IsPressed);
        Assert.Equal(0, clicks);
    }

    /// <summary>
    /// Implements the press, click and drag handlers together, so that one list shows the order in
    /// which they are called across a whole gesture.
    /// </summary>
    sealed class Probe : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string> Events { get; } = [];

        public Vector2 LastPressPosition { get; private set; }

        public int LastPointerId { get; private set; }

        public void OnPointerDown(PointerEventData eventData)
        {
            Events.Add("down");
            LastPointerId = eventData.PointerId;
        }

        public void OnPointerUp(PointerEventData eventData) => Events.Add("up");

        public void OnPointerClick(PointerEventData eventData) => Events.Add("click");

        public void OnBeginDrag(PointerEventData eventData)
        {
            Events.Add("begin");
            LastPressPosition = eventData.PressPosition;
        }

        /// <summary>
        /// The format 0 rounds to whole pixels, which keeps small float errors out of the compared
        /// strings.
        /// </summary>
        public void OnDrag(PointerEventData eventData) => Events.Add($"drag ({eventData.Delta.X:0}, {eventData.Delta.Y:0})");

        public void OnEndDrag(PointerEventData eventData) => Events.Add("end");
    }

    sealed class Thrower : Behaviour, IPointerClickHandler
    {
        public void OnPointerClick(PointerEventData eventData) => throw new InvalidOperationException("broken handler");
    }
}
