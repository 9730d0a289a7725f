/*
 * Steps one autoplayed run and reads the live scene objects between steps, first the hint hand's
 * scale and later the win title's scale and alpha. The checks follow the order of the run, because
 * the hand is only there before it starts and the title only matters once the win state has come.
 */
using Springrail.Engine.Objects;
using Springrail.Engine.UI;
using Tweeners;
using VellUtils.Templates.HyperCasual;

namespace Springrail.EndToEnd.Tests.Run;

/// <summary>The run's screens move by tweener components: the hint hand pulses and the win title makes an entrance.</summary>
public sealed class ScreenTweenerTests
{
    [Fact]
    public void TheHintHandPulsesAndTheWinTitleGrowsPastFullSizeAndFadesIn()
    {
        using var bed = new PlayBed();
        Assert.True(bed.RunUntil(() => Find.Named("Hand") is not null, 5f), "no hint hand");
        var hand = Find.Named("Hand")!.Transform;
        var sizes = new HashSet<float>();
        for (var i = 0; i < 40 && hand.SceneObject.ActiveInHierarchy; i++)
        {
            // Rounding to three decimals keeps float noise from counting as a new size in the set.
            sizes.Add(MathF.Round(hand.LocalScale.X, 3));
            bed.Engine.Step(PlayBed.Dt);
        }

        // The pulse starts small and grows until the autoplayer takes the hint away.
        Assert.True(sizes.Count > 10, $"{sizes.Count} sizes");
        Assert.InRange(sizes.Min(), 0.919f, 0.95f);
        Assert.InRange(sizes.Max(), 1f, 1.081f);

        Assert.True(bed.RunUntil(() => bed.States.Contains(GameStates.Win), 90f), "no win");
        var title = Find.Named("Win Screen")!.GetComponentInChildren<ColorAlfaTweener>()!.SceneObject;
        var text = title.GetComponent<Text>()!;
        // RunUntil has only just seen the win, so the entrance must still be near its start: small
        // and almost clear.
        Assert.True(title.Transform.LocalScale.X < 0.6f, $"scale {title.Transform.LocalScale.X}");
        Assert.True(text.Color.A < 0.2f, $"alpha {text.Color.A}");

        var widest = 0f;
        for (var i = 0; i < 60; i++)
        {
            bed.Engine.Step(PlayBed.Dt);
            widest = Math.Max(widest, title.Transform.LocalScale.X);
        }

        Assert.True(widest > 1.05f, $"no overshoot: {widest}");
        // Exact equality: within the 60 steps the entrance must land on its end values, not just
        // come near them.
        Assert.Equal(1f, title.Transform.LocalScale.X);
        Assert.Equal(1f, text.Color.A);
    }
}
