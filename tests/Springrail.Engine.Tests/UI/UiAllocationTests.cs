/*
 * Guards the per-frame UI path against managed allocations. A canvas of 40 labelled buttons goes
 * through layout, a press, a small move, a release and draw list building, once to warm up and ten
 * times under measurement.
 */
using System.Numerics;
using Springrail.Engine.UI;

namespace Springrail.Engine.Tests.UI;

public sealed class UiAllocationTests
{
    [Fact]
    public void LayoutHitTestingDispatchAndTheDrawListAllocateNothingOnceWarm()
    {
        using var fx = new UiFixture();
        var canvas = fx.Canvas();
        for (var i = 0; i < 40; i++)
        {
            // Centres are 45 units apart and buttons 40 tall, so none overlap. Button 20 lands at
            // y = -900 + 900 = 0, the canvas centre, which is where the pointer presses.
            var button = UiFixture.Button("B" + i, canvas, new Vector2(0f, -900f + i * 45f), new Vector2(300f, 40f));
            var label = UiFixture.Rect("L", button, Vector2.Zero, new Vector2(300f, 40f)).SceneObject.AddComponent<Text>();
            label.Content = "Item";
        }

        var samples = new List<PointerSample>
        {
            new(PointerEventData.MousePointerId, new Vector2(270f, 480f), true, true, false, false),
        };
        var held = new List<PointerSample> { samples[0] with { Down = false, Position = new Vector2(280f, 482f) } };
        var up = new List<PointerSample> { held[0] with { Held = false, Up = true } };

        void Frame()
        {
            fx.Ui.Layout(540, 960);
            fx.Ui.Dispatch(samples, 0.016f);
            fx.Ui.Dispatch(held, 0.016f);
            fx.Ui.Dispatch(up, 0.016f);
            fx.Ui.EmitCommands();
        }

        // The first frame may allocate, for example to grow buffers, so it runs before the byte
        // count is taken.
        Frame();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++)
        {
            Frame();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 40 button images and 40 labels make 80 commands, which proves the measured frames really
        // drew something.
        Assert.Equal(80, fx.Ui.DrawList.Commands.Length);
    }
}
