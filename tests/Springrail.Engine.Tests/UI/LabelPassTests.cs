/*
 * Checks the immediate-mode GUI pass by stepping a UiFixture frame by frame and reading back what
 * the OnGui methods recorded. Small nested behaviours stand on scene objects and draw a label,
 * draw a button or change a canvas text. The first two tests read the draw list's Labels, the last
 * one its canvas Commands. Input is scripted before the step that should see it, and results are
 * asserted after that step.
 */
using System.Numerics;
using Springrail.Engine.Loop;
using Springrail.Engine.Objects;
using Springrail.Engine.UI;

namespace Springrail.Engine.Tests.UI;

public sealed class LabelPassTests
{
    [Fact]
    public void EnabledBehavioursRecordTheirLabelsEveryDrawnFrame()
    {
        using var fx = new UiFixture();
        var clip = new SceneObject("Showcase").AddComponent<ClipLabel>();
        var hidden = new SceneObject("Hidden").AddComponent<ClipLabel>();
        // Were this one drawn as well, the list would hold two entries and Assert.Single below
        // would fail.
        hidden.Enabled = false;
        var style = new GuiStyle { FontSize = 32f, Alignment = TextAlignment.MiddleCenter };
        clip.Style = style;

        clip.Clip = "Idle";
        fx.Step();
        var label = Assert.Single(fx.Ui.DrawList.Labels.ToArray());
        Assert.Equal("Idle", label.Text);
        Assert.Equal(new Rect(10f, 20f, 300f, 40f), label.Rect);
        Assert.Equal(32f, label.FontSize);
        Assert.Equal(TextAlignment.MiddleCenter, label.Alignment);

        // Labels are recorded afresh each frame, not accumulated.
        clip.Clip = "Run";
        fx.Step();
        Assert.Equal(["Run"], fx.Ui.DrawList.Labels.ToArray().Select(l => l.Text));

        // Frames the render interval skips record nothing.
        Application.RenderFrameInterval = 2;
        // At interval 2, any four consecutive frames hold two drawn ones, so the count grows by 2
        // wherever the interval happens to start.
        var before = clip.Calls;
        fx.Step(4);
        Assert.Equal(before + 2, clip.Calls);
    }

    [Fact]
    public void GuiButtonDrawsItsBackgroundAndReportsAClickInsideIt()
    {
        using var fx = new UiFixture(540, 960);
        var menu = new SceneObject("Menu").AddComponent<ButtonMenu>();

        // Window space has its origin at the top left: the button at y 100..150 is at pointer y 810..860.
        fx.Script.Now().Tap(new Vector2(60f, 840f));
        fx.Step(2); // a tap comes up the frame after its press
        Assert.Equal(1, menu.Clicks);
        // One button leaves two entries, the background before its caption so that the caption
        // ends up on top.
        Assert.Equal([UiDrawKind.Rectangle, UiDrawKind.Text], fx.Ui.DrawList.Labels.ToArray().Select(l => l.Kind));

        // Pointer y 100 is 960 - 100 = 860 from the top, far below the button, so the count has to
        // stay at 1.
        fx.Script.Now().Tap(new Vector2(60f, 100f));
        fx.Step(2); // a tap comes up the frame after its press
        Assert.Equal(1, menu.Clicks);
    }

    [Fact]
    public void TextsSetDuringTheLabelPassDrawInTheSameFrame()
    {
        using var fx = new UiFixture();
        var canvas = fx.Canvas();
        var text = UiFixture.Rect("Clip", canvas, Vector2.Zero, new Vector2(400f, 80f)).SceneObject.AddComponent<Text>();
        var shower = text.SceneObject.AddComponent<ClipShower>();
        shower.Target = text;
        fx.Step();
        // OnGui has to run before the canvas commands are built. If it ran after them, the text
        // would lag and "frame 0" would show up only after the second step.
        Assert.Equal("frame 0", fx.Ui.DrawList.Commands[0].Text);
        fx.Step();
        Assert.Equal("frame 1", fx.Ui.DrawList.Commands[0].Text);
    }

    sealed class ClipShower : Behaviour
    {
        public Text? Target { get; set; }

        protected internal override void OnGui() => Target!.Content = $"frame {Time.FrameCount}";
    }

    sealed class ClipLabel : Behaviour
    {
        public string Clip { get; set; } = string.Empty;

        public GuiStyle? Style { get; set; }

        public int Calls { get; private set; }

        protected internal override void OnGui()
        {
            // Counts runs of OnGui itself, which shows that a skipped frame leaves out the whole
            // pass and not just its output.
            Calls++;
            Gui.Label(new Rect(10f, 20f, 300f, 40f), Clip, Style);
        }
    }

    sealed class ButtonMenu : Behaviour
    {
        public int Clicks { get; private set; }

        protected internal override void OnGui()
        {
            if (Gui.Button(new Rect(20f, 100f, 200f, 50f), "Reset"))
            {
                Clicks++;
            }
        }
    }
}
