/*
 * Runs alpha tweens on an image and on a canvas group, then reads the result from both the
 * components and the draw list. It also checks that destroying a fading graphic causes no
 * exception in later frames.
 */
using System.Numerics;
using Springrail.Engine.Objects;
using Springrail.Engine.Tweening;
using Springrail.Engine.UI;

namespace Springrail.Engine.Tests.UI;

public sealed class UiFadeTests
{
    [Fact]
    public void TweensFadeGraphicsAndGroupsAndTheDrawListShowsIt()
    {
        using var fx = new UiFixture();
        var canvas = fx.Canvas();
        var lockImage = UiFixture.Image("Lock", canvas, Vector2.Zero, new Vector2(100f, 100f));
        lockImage.Color = new Springrail.Engine.Mathematics.Color(0.2f, 0.4f, 0.6f);
        var panel = UiFixture.Image("Panel", canvas, Vector2.Zero, new Vector2(300f, 300f));
        var group = panel.SceneObject.AddComponent<CanvasGroup>();

        lockImage.FadeTo(0f, 0.5f).SetUnscaled();
        group.FadeTo(0.5f, 0.5f);
        // 31 frames of 1/60 s are about 0.517 s, just past the 0.5 s length of both fades.
        fx.Step(31);

        Assert.Equal(0f, lockImage.Alpha, 3);
        Assert.Equal(0.6f, lockImage.Color.B, 4); // only the alpha moves
        Assert.Equal(0.5f, group.Alpha, 3);
        // The lock image has alpha 0 and emits no command, so the single one left is the panel,
        // dimmed to 0.5 by its group.
        var cmd = Assert.Single(fx.Ui.DrawList.Commands.ToArray());
        Assert.Equal(0.5f, cmd.Color.A, 3);

        // A fade on a destroyed graphic ends quietly.
        var gone = UiFixture.Image("Gone", canvas, Vector2.Zero, new Vector2(10f, 10f));
        gone.FadeTo(0f, 1f);
        EngineObject.DestroyImmediate(gone.SceneObject);
        fx.Step(5);
    }
}
