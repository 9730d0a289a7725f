/*
 * Checks which carts a given spring count leads to, and the plan picture that the validate command
 * draws of a level. The route test calls SpringRoutes directly on a small track built in memory.
 * The picture tests run the executable and look at its exit code and messages, then at the colours
 * in the PNG or at the absence of one. Expected colours come from the same Palette the content
 * code offers, so they follow a change of palette.
 */
using Springrail.Content.Kits;
using Springrail.Content.Tracks;
using Springrail.EndToEnd.Tests.Levels;
using Springrail.Engine.Mathematics;
using Springrail.Tools.LevelPicture;

namespace Springrail.EndToEnd.Tests.Tools;

public sealed class LevelPictureTests : IDisposable
{
    readonly string _dir = LevelFiles.TempFolder("picture");

    /// <summary>
    /// Delete throws when the folder is missing, so this relies on TempFolder having created it;
    /// the tests also write into it without creating it.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    // Junction one asks for the level's 2; junction two for the 3 that cart "a" hands on.
    [InlineData(1, "a c e")]
    [InlineData(2, "a b e")]
    [InlineData(3, "a b d")]
    public void ASpringCountsRouteFollowsTheThresholdEachCartHandsOn(int count, string expected)
    {
        // With 2 springs, junction "a" asks for 2 and sends the count up to "b"; "b" then asks for
        // 3 and sends it down to "e", giving "a b e". Carts "d" and "e" name no further cart, so
        // the route ends there.
        var track = new TrackData
        {
            SpringModels = 3,
            FirstThreshold = 2,
            Carts =
            [
                new CartData { Id = "a", Upper = "b", Lower = "c", Needed = 3 },
                new CartData { Id = "b", Upper = "d", Lower = "e" },
                new CartData { Id = "c", Upper = "d", Lower = "e" },
                new CartData { Id = "d" },
                new CartData { Id = "e" },
            ],
        };
        Assert.Equal(expected, string.Join(' ', SpringRoutes.Route(track, count).Select(c => c.Id)));
    }

    [Fact]
    public void ValidateDrawsTheLevelsPlanWithEveryRoutesColour()
    {
        var level = Path.Combine(LevelFiles.ShippedFolder, "Level 4.json");
        // The "plans" folder is not created here, so the test also needs the command to create it.
        var picture = Path.Combine(_dir, "plans", "level4.png");
        var run = GameProcess.Run(null, "validate", level, "--picture", picture);
        Assert.True(run.ExitCode == 0, run.Error);
        Assert.Contains("plan drawn to", run.Output, StringComparison.Ordinal);

        var (width, height, rgba) = PngReader.Read(File.ReadAllBytes(picture));
        Assert.True(width > 600 && height > 800, $"{width} x {height}");
        var track = TrackValidator.Parse(File.ReadAllText(level), level);
        // One colour is expected for each spring model as well as for carts, rails and coins, so a
        // route missing from the plan fails the test.
        Color[] expected = [Palette.Cart, Palette.Rail, Palette.Coin, .. Enumerable.Range(0, track.SpringModels).Select(i => Palette.Spring(i, track.SpringModels))];
        foreach (var color in expected)
        {
            var pixels = 0;
            for (var i = 0; i < rgba.Length; i += 4)
            {
                // Palette channels are fractions of 1 and the file holds bytes, so a channel may
                // be off by less than 2 to allow for rounding.
                pixels += Math.Abs(rgba[i] - color.R * 255) < 2 && Math.Abs(rgba[i + 1] - color.G * 255) < 2 && Math.Abs(rgba[i + 2] - color.B * 255) < 2 ? 1 : 0;
            }

            Assert.True(pixels > 60, $"Only {pixels} pixels of {color}.");
        }
    }

    [Fact]
    public void APictureIsDrawnOnlyOfOneSoundLevelToAWritablePlace()
    {
        var good = Path.Combine(LevelFiles.ShippedFolder, "Level 1.json");
        var bad = Path.Combine(_dir, "bad.json");
        // Cart "a" leads up to a cart that does not exist and down to itself, so the file parses
        // as JSON but is not a sound track.
        File.WriteAllText(bad, """{ "carts": [ { "id": "a", "upper": "nowhere", "lower": "a" } ] }""");
        var picture = Path.Combine(_dir, "out.png");

        var faulty = GameProcess.Run(null, "validate", bad, "--picture", picture);
        Assert.Equal(1, faulty.ExitCode);
        Assert.Contains("No picture drawn", faulty.Error, StringComparison.Ordinal);
        Assert.Contains("bad.json", faulty.Output, StringComparison.Ordinal);

        var two = GameProcess.Run(null, "validate", good, bad, "--picture", picture);
        Assert.Equal(2, two.ExitCode);
        Assert.Contains("name one level file", two.Error, StringComparison.Ordinal);

        var folder = GameProcess.Run(null, "validate", good, "--picture", _dir);
        Assert.Equal(5, folder.ExitCode);
        Assert.Contains("is a folder", folder.Error, StringComparison.Ordinal);
        // All three refused runs must leave the picture path untouched, hence one check after the
        // last of them.
        Assert.False(File.Exists(picture));
    }
}
