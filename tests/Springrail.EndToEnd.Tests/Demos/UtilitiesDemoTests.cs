/*
 * Taps the utilities demo's buttons through DemoBed and compares the showcase component's own
 * values with the text and dots on screen. TapObject steps four frames itself, so results can be
 * read straight after each tap.
 */
using System.Numerics;
using Springrail.Content.Demo.Utilities;
using Springrail.Engine.Objects;
using Springrail.Engine.Rendering;
using Springrail.Engine.UI;

namespace Springrail.EndToEnd.Tests.Demos;

/// <summary>The utilities demo: buttons dispatch signals that reach their listeners, totals show compactly, Scatter draws new points.</summary>
public sealed class UtilitiesDemoTests
{
    [Fact]
    public void ButtonsDispatchSignalsAndTheTotalIsShownCompactly()
    {
        using var bed = new DemoBed(UtilitiesDemoScene.Name);
        bed.Step(3);
        var show = Find.First<UtilitiesShowcase>()!;
        var total = Find.Named("Total")!.GetComponent<Text>()!;
        Assert.Equal("0", total.Content);

        bed.TapObject("Ping");
        bed.TapObject("Ping");
        Assert.Equal(2, show.Pings);
        Assert.Contains("pings: 2", Find.Named("Signal log")!.GetComponent<Text>()!.Content, StringComparison.Ordinal);

        // 1234, then 1234 + 6 × 1234 more: 9872 in all.
        bed.TapObject("Coins");
        Assert.Equal("1.23K", total.Content);
        bed.TapObject("Coins");
        Assert.Equal("9.87K", total.Content);
        for (var i = 0; i < 12; i++)
        {
            bed.TapObject("Coins");
        }

        // Each tap makes the total seven times itself plus 1234: 139 487 878 649 072 after the fourteenth.
        Assert.Equal(139_487_878_649_072d, show.Coins);
        // The short form cuts off extra digits: 139.487 shows as 139.48, where rounding would give
        // 139.49.
        Assert.Equal("139.48T", total.Content);
        Assert.Empty(bed.Errors);
    }

    [Fact]
    public void ScatterMovesEveryDotOntoItsCircleOrSphere()
    {
        using var bed = new DemoBed(UtilitiesDemoScene.Name);
        bed.Step(3);
        var show = Find.First<UtilitiesShowcase>()!;
        var before = show.Dots.Select(d => d.Transform.Position).ToArray();
        bed.TapObject("Scatter");

        var after = show.Dots.Select(d => d.Transform.Position).ToArray();
        Assert.All(Enumerable.Range(0, after.Length), i => Assert.NotEqual(before[i], after[i]));
        // Relies on the order of Dots: the first 48 surround the left centre, the rest the right
        // one. Distance to the centre, compared to three decimals, suits a circle and a sphere
        // alike.
        Assert.All(after[..48], p => Assert.Equal(0.85f, Vector3.Distance(p, new Vector3(-1.6f, -2.1f, 0f)), 3));
        Assert.All(after[48..], p => Assert.Equal(0.85f, Vector3.Distance(p, new Vector3(1.6f, -2.1f, 0f)), 3));
        Assert.Equal(48, Find.Named("Cubic curve")!.GetComponent<LineRenderer>()!.PositionCount);
    }
}
