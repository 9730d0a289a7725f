using Springrail.Content.Levels;

namespace Springrail.EndToEnd.Tests.Run;

/// <summary>What the screen shows over all ten levels played by the autoplayer, as the stats line reports it.</summary>
public sealed class RunOnScreenTests
{
    [Theory]
    [InlineData(LevelSource.Scenes)]
    [InlineData(LevelSource.Objects)]
    public void TheRiderStaysOnTheSpringAndInViewAndTheCounterAtItsSize(LevelSource source)
    {
        using var bed = new PlayBed(source);
        Assert.True(bed.RunUntil(() => bed.Play.LevelsWon >= 10, 600f), $"won {bed.Play.LevelsWon} levels");
        var stats = bed.Play.Stats().ToDictionary(p => p.Key, p => p.Value);

        Assert.True((int)stats["riderFrames"]! > 10_000);
        Assert.InRange((double)stats["riderDistanceP99"]!, 0d, 0.15d);
        Assert.InRange((double)stats["riderDistanceMax"]!, 0d, 0.5d);
        Assert.Equal(0, stats["headOffScreenFrames"]);
        Assert.Equal(0, stats["headUnderTopBarFrames"]);
        Assert.InRange((double)stats["counterLargestScale"]!, 1d, 1.1001d);

        // The jump view's swing to 80 degrees reaches the camera that draws the frame.
        Assert.InRange((double)stats["cameraWidestFieldOfView"]!, 79d, 80.01d);

        // Steering and the jump's own sideways drift only: no snap when the run jumps onto the next cart.
        Assert.InRange((double)stats["springLargestSideJerk"]!, 0d, 0.2d);

        // A spring switch kills every tween: the new model still comes down no faster than a bounce does, and the
        // cart glides to a stop instead of halting (a push cut short loses over 20 units a second in a frame).
        Assert.InRange((double)stats["springLargestFall"]!, 0d, 0.3d);
        Assert.InRange((double)stats["cartLargestSpeedLoss"]!, 0d, 3d);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void NoTwoScreenTextsEverOverlapOverTenLevels(int width, int height)
    {
        // The badge, the HUD, the gates' and platforms' numbers and the junction signs, in portrait and landscape.
        using var bed = new PlayBed(width: width, height: height);
        Assert.True(bed.RunUntil(() => bed.Play.LevelsWon >= 10, 600f), $"won {bed.Play.LevelsWon} levels");
        var stats = bed.Play.Stats().ToDictionary(p => p.Key, p => p.Value);

        Assert.True((int)stats["riderFrames"]! > 10_000);
        Assert.True(Equals(stats["textOverlapFrames"], 0), $"{stats["textOverlapFrames"]} frames, first {stats["textOverlapFirst"]}");
        Assert.Equal(0, stats["headOffScreenFrames"]);
    }
}
