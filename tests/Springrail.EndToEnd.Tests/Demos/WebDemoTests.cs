using Springrail.Content.Demo.Web;
using Springrail.Engine.Objects;
using Springrail.Engine.UI;
using Springrail.Game.Web;

namespace Springrail.EndToEnd.Tests.Demos;

/// <summary>The web demo fetches its JSON document and looks the address up against its own loopback server.</summary>
public sealed class WebDemoTests
{
    [Fact]
    public void TheButtonsFetchTheDocumentAndLookTheAddressUpAndLeavingRestoresTheSettings()
    {
        var before = WebSettings.Current;
        using (var bed = new DemoBed(WebDemoScene.Name))
        {
            bed.Step(3);
            Assert.StartsWith("http://127.0.0.1:", WebSettings.Current.Geolocation, StringComparison.Ordinal);

            bed.TapObject("Fetch");
            Assert.Equal("Springy: 1250 coins, level 7", WaitForText(bed, "Fetched", "Springy"));
            bed.TapObject("Look Up");
            Assert.Equal("127.0.0.1: This machine, Loopback (UTC)", WaitForText(bed, "Located", "127.0.0.1"));
            Assert.Empty(bed.Errors);

            bed.TapObject("Back");
            bed.Step(3);
        }

        Assert.Equal(before, WebSettings.Current);
    }

    // The answers come from other threads: step the frames in real time until the text shows them.
    static string WaitForText(DemoBed bed, string name, string expected)
    {
        var text = Find.Named(name)!.GetComponent<Text>()!;
        for (var i = 0; i < 500 && !text.Content.Contains(expected, StringComparison.Ordinal); i++)
        {
            bed.Step();
            Thread.Sleep(10);
        }

        return text.Content;
    }
}
