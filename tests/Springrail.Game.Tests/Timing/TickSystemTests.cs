/*
 * Checks a global tick that fires every 0.25 s of game time once Init has made its driver object.
 * The constructor subscribes a handler that stores the frame and running count of each tick, and
 * Dispose removes it, since the event is static and outlives the test. The count is static too, so
 * expectations are relative to a value read beforehand.
 */
using Springrail.Engine.Objects;
using Springrail.Engine.Scenes;
using TarvikUtils;

namespace Springrail.Game.Tests.Timing;

public sealed class TickSystemTests : IDisposable
{
    readonly TimingBed _bed = new();
    readonly List<(int Frame, int Count)> _ticks = new();
    /// <summary>
    /// Kept in a field so that the delegate removed in Dispose is the one that was added.
    /// </summary>
    readonly Action<int> _onTick;

    public TickSystemTests()
    {
        _onTick = count => _ticks.Add((_bed.Frame, count));
        TickSystem.onTick += _onTick;
    }

    public void Dispose()
    {
        TickSystem.onTick -= _onTick;
        _bed.Dispose();
    }

    [Theory]
    [InlineData(0.1f, new[] { 2, 5, 8 })]
    [InlineData(0.25f, new[] { 0, 1, 2 })]
    [InlineData(0.125f, new[] { 1, 3, 5 })]
    [InlineData(0.3f, new[] { 0, 1, 2 })]
    public void OneTickFiresAFrameAtMostAndTheExcessIsDropped(float dt, int[] tickFrames)
    {
        TickSystem.Init();
        var before = TickSystem.TickCount;

        // With 0.1 s frames the sum reaches 0.3 in frame 2 and restarts from zero, giving 2, 5, 8;
        // carrying the spare 0.05 over would bring the second tick forward to frame 4.
        _bed.Step(tickFrames[^1] + 1, dt);

        Assert.Equal(tickFrames, _ticks.Select(t => t.Frame));
        Assert.Equal(Enumerable.Range(before + 1, tickFrames.Length), _ticks.Select(t => t.Count));
        Assert.Equal(0.25f, TickSystem.TickTimer);
    }

    [Fact]
    public void InitTwiceMakesOneDriverObjectAndNothingTicksBeforeInit()
    {
        _bed.Step(30, 0.1f);
        Assert.Empty(_ticks);

        TickSystem.Init();
        TickSystem.Init();

        var drivers = new List<TickSystem.TickSystemDriver>();
        Find.All(drivers);
        Assert.Equal("TickSystem", Assert.Single(drivers).SceneObject.Name);
    }

    [Fact]
    public void ASceneLoadStopsTheTickUntilTheNextInitAndTheCountCarriesOn()
    {
        // This test needs scenes of its own, so it swaps beds. The handler still reads the frame
        // of the old one, which is why only TickCount is compared.
        _bed.Dispose();
        using var bed = new TimingBed(new SceneDefinition("One", _ => { }), new SceneDefinition("Two", _ => { }));
        var engine = bed.Engine;
        engine.Start();
        engine.Step(0.1f);
        TickSystem.Init();
        engine.Step(0.3f);
        var afterFirst = TickSystem.TickCount;

        SceneManager.LoadScene("Two");
        // Each 0.3 s step exceeds the interval, so a driver that survived the scene load would
        // tick in both.
        engine.Step(0.3f);
        engine.Step(0.3f);
        Assert.Equal(afterFirst, TickSystem.TickCount);

        TickSystem.Init();
        engine.Step(0.3f);
        Assert.Equal(afterFirst + 1, TickSystem.TickCount);
    }
}
