/*
 * Plays real levels headless and checks the feedback a player sees and hears: HUD counters, flying
 * coins, shadows, camera shake, confetti, curtain and pick-up sounds. The first test samples the
 * HUD in every frame up to the win and judges the collected extremes afterwards. The pick-up
 * theory drops a trigger of each catalogue kind on the player and compares the outcome with that
 * kind's own values. The last test measures coin shadows soon after the level is entered.
 */
using _Scripts;
using Springrail.Content.Pickups;
using Springrail.Content.Run.Builders;
using Springrail.Content.Run.Screens;
using Springrail.Engine.Objects;
using Springrail.Engine.Rendering;
using Springrail.Engine.Storage;
using Springrail.Engine.UI;
using TarvikUtils;
using VellUtils.Templates.HyperCasual;

namespace Springrail.EndToEnd.Tests.Run;

public sealed class JuiceTests
{
    [Fact]
    public void LevelOneAnswersCoinsGatesProgressAndTheLandingOnScreen()
    {
        using var bed = new PlayBed();
        Assert.True(bed.RunUntil(() => bed.States.Contains(GameStates.Enterance) && Find.First<HudEffects>()?.bubbleText?.Content == "1", 10f), "no bubble with the spring count");
        var hud = Find.First<HudEffects>()!;
        Assert.Equal(0f, hud.Progress);

        var money = 0;
        var coinAnswered = false;
        var progress = 0f;
        var sawHalf = false;
        // The two opacities start at the opposite ends of the scale, so the first sampled frame
        // replaces both through Max and Min.
        var restOpacity = 0f;
        var airOpacity = 1f;
        var won = bed.RunUntil(
            () =>
            {
                // Every coin sends one coin flying and one "+10" up from where it was taken.
                var now = Preferences.GetInt("Money", 0);
                // The first rise from zero is left out: going from 0 to 10 checks nothing, going
                // from 10 to 20 does.
                if (now > money && money > 0)
                {
                    Assert.Contains(hud.flyingCoins, c => c.SceneObject.ActiveSelf);
                    Assert.Contains(hud.floatingTexts, t => t.SceneObject.ActiveSelf && t.Content == "+10");
                    coinAnswered = true;
                }

                money = now;
                Assert.True(hud.Progress >= progress, "the progress bar went backwards");
                progress = hud.Progress;
                // A bar that jumps from empty to full would pass the checks on direction and end
                // value, so some frame must land between 0.4 and 0.6.
                sawHalf |= progress is > 0.4f and < 0.6f;
                Assert.Equal(progress, hud.progressFill!.FillAmount);

                // Finished springs and frames without a disc are skipped, so neither can distort
                // the rest and air extremes.
                if (Spring() is { isFinished: false } spring && spring.GetComponent<BlobShadow>()!.TryGetDisc(out _, out _, out var opacity))
                {
                    restOpacity = MathF.Max(restOpacity, opacity);
                    airOpacity = MathF.Min(airOpacity, opacity);
                }

                return bed.States.Contains(GameStates.Win);
            },
            90f);

        Assert.True(won, "no win");
        var curtain = Find.First<CurtainLift>()!.curtain!.group!;
        var covered = 0f;
        // Track keeps the darkest curtain alpha seen and returns false, so as a stop condition it
        // lets RunUntil use its full time.
        bool Track()
        {
            covered = MathF.Max(covered, curtain.Alpha);
            return false;
        }

        var shaker = Find.First<ShakeableTransform>()!;
        // Trauma has to be read before any more frames run, because it decays to zero during the
        // 1.5 seconds stepped below.
        var trauma = shaker.trauma;
        Assert.True(coinAnswered, "no coin was answered");
        Assert.True(sawHalf, "the bar never showed half-way");
        Assert.Equal(1f, hud.Progress);

        // The spring's shadow lies on its cart: full at rest, fainter at the top of a bounce.
        Assert.True(restOpacity > 0.45f, $"rest shadow {restOpacity}");
        // The limit is relative: a rest opacity of 0.5 requires the faintest shadow to be below
        // 0.3.
        Assert.True(airOpacity < 0.6f * restOpacity, $"air shadow {airOpacity} against {restOpacity}");

        // A plus gate was taken on the way, and the bubble counted it.
        Assert.True(int.Parse(hud.bubbleText!.Content, System.Globalization.CultureInfo.InvariantCulture) >= 2);

        // Confetti flies over the win screen, and the "+10"s and coins have all landed.
        var confetti = Find.First<Confetti>()!;
        var before = confetti.pieces.Select(p => p.SceneObject.GetComponent<RectTransform>()!.AnchoredPosition).ToList();
        bed.RunUntil(Track, 0.2f);
        // Each piece is compared with its own earlier position through its index, and more than
        // half must have moved within 0.2 seconds.
        Assert.True(confetti.pieces.Count(p => p.SceneObject.GetComponent<RectTransform>()!.AnchoredPosition != before[confetti.pieces.IndexOf(p)]) > confetti.pieces.Count / 2);
        Assert.DoesNotContain(hud.flyingCoins, c => c.SceneObject.ActiveSelf);
        Assert.DoesNotContain(hud.floatingTexts, t => t.SceneObject.ActiveSelf);

        // The finish landing shook the camera; the shake dies away.
        Assert.True(trauma > 0.4f, $"trauma {trauma}");
        bed.RunUntil(Track, 1.3f);
        Assert.Equal(0f, shaker.trauma);

        // Next draws the curtain over the view and the next level lifts it again.
        Assert.True(bed.RunUntil(() => Track() || bed.States.Count(s => s == GameStates.Enterance) == 2, 20f));
        Assert.True(covered > 0.5f, $"the curtain only reached {covered}");
        bed.RunUntil(() => false, 0.6f);
        Assert.Equal(0f, curtain.Alpha);
    }

    public static TheoryData<string> PickupKindNames()
    {
        // Only names go into the theory data; the test looks each kind up again, so a new entry in
        // PickupKinds.All gets its own case.
        var names = new TheoryData<string>();
        foreach (var kind in PickupKinds.All)
        {
            names.Add(kind.Name);
        }

        return names;
    }

    [Theory]
    [MemberData(nameof(PickupKindNames))]
    public void EveryPickupKindDoesWhatItsCatalogueEntrySays(string name)
    {
        var kind = PickupKinds.Named(name)!;
        using var bed = new PlayBed();
        Assert.True(bed.RunUntil(() => bed.States.Contains(GameStates.Started), 20f));
        bed.RunUntil(() => false, 1f);
        var stack = Find.First<SpringManager>()!;
        // A plus first, so a minus has a spring to take.
        var first = DropAtPlayer(PickupKinds.Plus);
        // A pick-up counts as taken once its object is inactive, which the test sees without
        // knowing which code handled it.
        Assert.True(bed.RunUntil(() => !first.ActiveSelf, 1f), "the first plus was not taken");
        bed.RunUntil(() => false, 0.5f);
        var rec = new Springrail.Engine.Audio.RecordingAudioBackend();
        // The recorder goes in after the first plus was taken, so that plus's sound cannot satisfy
        // the check for the pick-up under test.
        Springrail.Engine.Audio.Audio.Backend = rec;
        var shaker = Find.First<ShakeableTransform>()!;
        // Shake left over from earlier events would be mistaken for this pick-up's kick, so it is
        // cleared.
        shaker.trauma = 0f;
        var springs = stack.springCount;
        var money = Preferences.GetInt("Money", 0);

        var pickup = DropAtPlayer(kind);
        Assert.True(bed.RunUntil(() => !pickup.ActiveSelf, 1f), "the pick-up was not taken");

        Assert.Contains(rec.Sounds, s => s.Clip == kind.Sound().Name && s.Volume == kind.Volume);
        if (kind.CameraKick > 0f)
        {
            // The shake may already have faded a little when it is read: a kick of 0.5 accepts
            // anything from 0.3 to 0.5.
            Assert.InRange(shaker.trauma, kind.CameraKick * 0.6f, kind.CameraKick);
        }
        else
        {
            Assert.Equal(0f, shaker.trauma);
        }

        // Spring count and money get 1.5 seconds to settle, and the shake had to be checked before
        // this wait drained it.
        bed.RunUntil(() => false, 1.5f);
        Assert.Equal(springs + kind.SpringStep, stack.springCount);
        Assert.Equal(money + (kind.PaysMoney ? 10 : 0), Preferences.GetInt("Money", 0));
    }

    /// <summary>A pick-up of <paramref name="kind"/> set down where the player stands.</summary>
    static SceneObject DropAtPlayer(PickupKind kind)
    {
        var pickup = new SceneObject(kind.ObjectName) { Tag = kind.Tag };
        pickup.Transform.Position = Find.WithTag("Player")!.Transform.Position;
        var trigger = pickup.AddComponent<Springrail.Engine.Physics.BoxCollider>();
        trigger.IsTrigger = true;
        // The box is far taller than it is wide, so the player meets it at whatever height the
        // bounce has reached.
        trigger.Size = new System.Numerics.Vector3(2f, 8f, 2f);
        return pickup;
    }

    [Fact]
    public void CoinShadowsLieOnTheRailsBelowThem()
    {
        using var bed = new PlayBed();
        Assert.True(bed.RunUntil(() => bed.States.Contains(GameStates.Enterance), 10f));
        bed.RunUntil(() => false, 0.1f);
        var coins = new List<CoinSpin>();
        Find.All(coins);
        Assert.NotEmpty(coins);

        // Level 1's coins swing off the centre line: those over the sleepers shadow the rails, those beside the track
        // have nothing under them to shadow.
        const float SleeperHalfWidth = 0.95f;
        // Without at least one coin over the sleepers, the loop below could pass without measuring
        // a single shadow height.
        Assert.Contains(coins, c => MathF.Abs(c.Transform.Position.X) <= SleeperHalfWidth);
        foreach (var coin in coins)
        {
            var shadow = coin.GetComponent<BlobShadow>()!;
            var shown = shadow.TryGetDisc(out var centre, out _, out _);
            if (MathF.Abs(coin.Transform.Position.X) > SleeperHalfWidth)
            {
                Assert.False(shown, "a coin beside the track casts a shadow on nothing");
                continue;
            }

            Assert.True(shown, "a coin over the track without a shadow");
            // The expected height comes from the coin's parent: a parent at Y 1 puts the shadow at
            // 0.61, compared to two decimals.
            var rails = coin.Transform.Parent!.Position.Y - 0.39f;
            Assert.Equal(rails, centre.Y, 2);
        }
    }

    /// <summary>
    /// Returns the spring at index springCount, so a count of 0 still means springs[0]. A missing
    /// player or a negative count gives null, which callers must expect.
    /// </summary>
    static SpringController? Spring()
    {
        var stack = Find.WithTag("Player")?.GetComponent<SpringManager>();
        return stack is null || stack.springCount < 0 ? null : stack.springs[stack.springCount].GetComponent<SpringController>();
    }
}
