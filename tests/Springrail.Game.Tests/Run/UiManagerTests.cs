/*
 * Checks the screens of a run: which canvas each game state shows, how the tutorial hint starts
 * the run, and how the money counter stores, shows and animates its total. Build hangs a UiManager
 * with test canvases on the hub of a RunBed; the tests then change the state, feed scripted input
 * or call the static Money pickup, and step frames to let input and tweens run. A stored amount
 * has to be written before Build and the first step, which put it on the counter.
 */
using System.Numerics;
using Springrail.Engine.Objects;
using Springrail.Engine.Storage;
using Springrail.Engine.Tweening;
using Springrail.Engine.UI;
using VellUtils.Templates.HyperCasual;

namespace Springrail.Game.Tests.Run;

public sealed class UiManagerTests
{
    static (UiManager Screens, SceneObject A, SceneObject B, SceneObject C) Build(RunBed bed)
    {
        var hub = bed.Hub();
        var screens = hub.SceneObject.AddComponent<UiManager>();
        screens.tutorial = new SceneObject("Tutorial");
        screens.tutorial.SetActive(false);
        var counter = new SceneObject("Counter");
        // The text sits under its own parent because the punch scales that parent and not the
        // text.
        screens.moneyText = new SceneObject("Money", counter.Transform).AddComponent<Text>();
        var a = new SceneObject("A");
        var b = new SceneObject("B");
        var c = new SceneObject("C");
        screens._canvasses.Add(new Canvasses { _state = GameStates.Enterance, _canvas = a });
        screens._canvasses.Add(new Canvasses { _state = GameStates.Started, _canvas = a });   // the last pair decides
        screens._canvasses.Add(new Canvasses { _state = GameStates.Started, _canvas = b });
        screens._canvasses.Add(new Canvasses { _state = GameStates.Win, _canvas = c });
        return (screens, a, b, c);
    }

    [Fact]
    public void CanvasesFollowTheStateInListOrder()
    {
        using var bed = new RunBed();
        var (screens, a, b, c) = Build(bed);
        GameManager.ChangeState(GameStates.Enterance);
        // A is switched on by its Enterance pair and off again by the Started pair after it, so it
        // ends hidden. In Started the same two pairs run off, then on, and A is shown.
        Assert.Equal([false, false, false], new[] { a.ActiveSelf, b.ActiveSelf, c.ActiveSelf });
        Assert.True(screens.tutorial.ActiveSelf);
        GameManager.ChangeState(GameStates.Started);
        Assert.Equal([true, true, false], new[] { a.ActiveSelf, b.ActiveSelf, c.ActiveSelf });
        GameManager.ChangeState(GameStates.Win);
        Assert.Equal([false, false, true], new[] { a.ActiveSelf, b.ActiveSelf, c.ActiveSelf });
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void HoldingOnTheHintStartsTheRunOnce(bool touch)
    {
        using var bed = new RunBed();
        var (screens, _, _, _) = Build(bed);
        bed.Step();
        GameManager.ChangeState(GameStates.Enterance);
        // Drops the Enterance entry, so the list below holds only what the input caused.
        bed.States.Clear();
        if (touch)
        {
            bed.Script.Now().TouchDrag(1, new Vector2(270f, 300f), new Vector2(280f, 300f), 10);
        }
        else
        {
            bed.Script.Now().HoldPointer(new Vector2(270f, 300f), 10);
        }

        bed.Step(12);
        // The press lasts for several frames, but only the first may start the run; a second
        // Started entry would fail here.
        Assert.Equal([GameStates.Started], bed.States);
        Assert.False(screens.tutorial.ActiveSelf);
    }

    [Fact]
    public void AMoneyPickupAddsTenAndPunchesTheCounterOnce()
    {
        using var bed = new RunBed();
        Preferences.SetInt("Money", 120);
        var (screens, _, _, _) = Build(bed);
        bed.Step();
        Assert.Equal("120", screens.moneyText.Content);

        UiManager.Money();
        Assert.Equal(130, Preferences.GetInt("Money", 0));
        Assert.Equal("130", screens.moneyText.Content);
        var counter = screens.moneyText.Transform.Parent!;
        var biggest = 1f;
        // Forty frames are about 0.67 s, enough for the punch to end, and the peak is sampled in
        // each of them.
        for (var i = 0; i < 40; i++)
        {
            bed.Step();
            biggest = MathF.Max(biggest, counter.LocalScale.X);
        }

        // The lower bound proves that the punch was visible; the upper one allows 0.1 above rest
        // plus rounding.
        Assert.InRange(biggest, 1.05f, 1.1001f);
        Assert.Equal(Vector3.One, counter.LocalScale);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheCounterAlwaysComesBackToItsRestScale(bool killMidPunch)
    {
        using var bed = new RunBed();
        var (screens, _, _, _) = Build(bed);
        var counter = screens.moneyText.Transform.Parent!;
        counter.LocalScale = new Vector3(0.8f, 0.8f, 0.8f);
        bed.Step();

        // Coins faster than the punch lasts, or a spring switch killing every tween half-way.
        var biggest = 0f;
        // A new pickup comes every 6 frames (0.1 s) or 8 frames. If a punch took the scale it
        // interrupted as its rest scale, the counter would drift a little further with each of the
        // twelve.
        for (var i = 0; i < 12; i++)
        {
            UiManager.Money();
            bed.Step(killMidPunch ? 8 : 6);
            if (killMidPunch)
            {
                Tween.KillAll();
            }

            biggest = MathF.Max(biggest, counter.LocalScale.X);
        }

        Assert.InRange(biggest, 0.8f, 0.9001f);
        // In the kill case the last tween is already gone here, so the return to 0.8 cannot depend
        // on a punch running to its end.
        bed.Step(60);
        MotionNear(new Vector3(0.8f, 0.8f, 0.8f), counter.LocalScale);
    }

    [Theory]
    [InlineData(99_980, "99990")]
    [InlineData(99_990, "100K")]
    [InlineData(123_450, "123.46K")]
    [InlineData(3_400_000, "3.4M")]
    public void TotalsThatNoLongerFitAreAbbreviated(int stored, string shown)
    {
        // The pickup adds ten before the text is made: 99,980 becomes 99990 and still fits, 99,990
        // becomes 100K, and 3,400,010 loses its small remainder and shows 3.4M.
        using var bed = new RunBed();
        Preferences.SetInt("Money", stored);
        var (screens, _, _, _) = Build(bed);
        bed.Step();
        UiManager.Money();
        Assert.Equal(shown, screens.moneyText.Content);
    }

    [Theory]
    [InlineData(int.MaxValue - 10, int.MaxValue)]
    [InlineData(int.MaxValue - 3, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue)]
    public void MoneyStopsAtTheLargestAmountInsteadOfWrapping(int stored, int after)
    {
        // Ten below the limit lands exactly on it, three below would pass it by seven and is held
        // there, and a full purse stays full.
        using var bed = new RunBed();
        Preferences.SetInt("Money", stored);
        Build(bed);
        bed.Step();

        UiManager.Money();
        Assert.Equal(after, Preferences.GetInt("Money", 0));
    }

    [Fact]
    public void ANegativeStoredAmountIsDamageAndStartsAgainFromZero()
    {
        using var bed = new RunBed();
        Preferences.SetInt("Money", -40);
        var (screens, _, _, _) = Build(bed);
        bed.Step();
        Assert.Equal("0", screens.moneyText.Content);
        Assert.Single(Springrail.Engine.Diagnostics.Log.Snapshot(), e => e.Message.StartsWith("The stored money (-40) is damaged", StringComparison.Ordinal));

        // The pickup counts from zero, giving 10; adding to the stored -40 would have left -30.
        UiManager.Money();
        Assert.Equal(10, Preferences.GetInt("Money", 0));
    }

    /// <summary>
    /// Compares by distance, since a scale brought back by float arithmetic need not equal 0.8
    /// exactly.
    /// </summary>
    static void MotionNear(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void WithoutAMoneyEntryTheCounterShowsZero()
    {
        using var bed = new RunBed();
        var (screens, _, _, _) = Build(bed);
        bed.Step();
        Assert.Equal("0", screens.moneyText.Content);
    }
}
