/*
 * Checks the engine's shared random generator and the Perlin noise function. GlobalRandom is
 * static but its state follows the running engine, so the random tests create a TestEngine before
 * drawing and usually seed it with InitState. With fixed seeds the statistical bounds give the
 * same outcome on each run. The noise test is a pure function check and needs no engine.
 */
using System.Numerics;
using Springrail.Engine.Mathematics;
using Springrail.Engine.Tests.Support;

namespace Springrail.Engine.Tests.Mathematics;

public sealed class RandomAndNoiseTests
{
    // Draws from a fresh engine, seeded by its settings or, when given, by InitState.
    static float[] Draw(int count, int? seed = null)
    {
        // The engine is disposed on return, so two calls compare sequences from two separate
        // engines rather than a continued one.
        using var engine = new TestEngine();
        if (seed is int s)
        {
            GlobalRandom.InitState(s);
        }

        var values = new float[count];
        for (var i = 0; i < count; i++)
        {
            values[i] = GlobalRandom.Value;
        }

        return values;
    }

    [Fact]
    public void SameSeedGivesSameSequenceAcrossEngines()
    {
        Assert.Equal(Draw(64), Draw(64));
        Assert.Equal(Draw(64, seed: 42), Draw(64, seed: 42));
        Assert.NotEqual(Draw(64, seed: 42), Draw(64, seed: 43));
        // Without a seed argument the engine's own settings decide the sequence, and it must
        // differ from that of seed 43.
        Assert.NotEqual(Draw(64), Draw(64, seed: 43));
    }

    [Fact]
    public void InitStateAndSavedStateReplayTheSequence()
    {
        using var engine = new TestEngine();
        GlobalRandom.InitState(1);
        // Seeding again must replace the earlier state entirely, otherwise the replay below, which
        // starts from a used generator, would not match.
        GlobalRandom.InitState(99);
        var first = (GlobalRandom.Range(0, 1000), GlobalRandom.Range(-5f, 5f), GlobalRandom.OnUnitSphere);
        // The state is taken after three draws, so restoring it must resume at the fourth and not
        // at the start of the seed's sequence.
        var saved = GlobalRandom.State;
        var next = GlobalRandom.RotationUniform;

        GlobalRandom.InitState(99);
        Assert.Equal(first, (GlobalRandom.Range(0, 1000), GlobalRandom.Range(-5f, 5f), GlobalRandom.OnUnitSphere));
        GlobalRandom.State = saved;
        Assert.Equal(next, GlobalRandom.RotationUniform);
    }

    [Fact]
    public void IntegerRangeExcludesItsUpperBoundAndReachesEveryValue()
    {
        using var engine = new TestEngine();
        GlobalRandom.InitState(5);
        var seen = new int[6];
        for (var i = 0; i < 6000; i++)
        {
            var v = GlobalRandom.Range(-2, 4);
            Assert.InRange(v, -2, 3);
            seen[v + 2]++;
        }

        // Each of the six values is expected 1000 times with a standard deviation near 29, so a
        // margin of 200 catches bias without being tight.
        Assert.All(seen, n => Assert.InRange(n, 800, 1200));
        Assert.Equal(3, GlobalRandom.Range(3, 3));
        // An empty or reversed range returns its first argument instead of throwing.
        Assert.Equal(3, GlobalRandom.Range(3, 1));
        // The span here is 2^32 - 1, which overflows an int if the width is computed as one.
        Assert.InRange(GlobalRandom.Range(int.MinValue, int.MaxValue), int.MinValue, int.MaxValue - 1);
    }

    [Fact]
    public void FloatDrawsStayInTheirRanges()
    {
        using var engine = new TestEngine();
        GlobalRandom.InitState(11);
        var mean = 0f;
        for (var i = 0; i < 4000; i++)
        {
            var v = GlobalRandom.Value;
            Assert.InRange(v, 0f, 1f);
            mean += v / 4000f;
            Assert.InRange(GlobalRandom.Range(2f, 3f), 2f, 3f);
            // Reversed float bounds are accepted and cover the same interval, unlike the integer
            // overload.
            Assert.InRange(GlobalRandom.Range(3f, 2f), 2f, 3f);
            Assert.InRange(GlobalRandom.InsideUnitCircle.Length(), 0f, 1.0001f);
            Assert.InRange(GlobalRandom.InsideUnitSphere.Length(), 0f, 1.0001f);
            Assert.Equal(1f, GlobalRandom.OnUnitSphere.Length(), 1e-4f);
            Assert.Equal(1f, GlobalRandom.RotationUniform.Length(), 1e-4f);
        }

        // The mean of 4000 uniform draws has a standard deviation of about 0.0046, well inside
        // this band.
        Assert.InRange(mean, 0.47f, 0.53f);
        Assert.Equal(4f, GlobalRandom.Range(4f, 4f));
    }

    [Fact]
    public void SphereDrawsHaveNoPreferredDirection()
    {
        using var engine = new TestEngine();
        GlobalRandom.InitState(3);
        var sum = Vector3.Zero;
        var forwardSum = Vector3.Zero;
        for (var i = 0; i < 20000; i++)
        {
            sum += GlobalRandom.OnUnitSphere;
            forwardSum += Vector3.Transform(Vector3.UnitZ, GlobalRandom.RotationUniform);
        }

        // Unbiased unit vectors nearly cancel: the mean of 20000 has a length around 1/√20000 =
        // 0.007, while a preferred direction would leave a larger remainder.
        Assert.True((sum / 20000f).Length() < 0.03f, $"{sum / 20000f}");
        Assert.True((forwardSum / 20000f).Length() < 0.03f, $"{forwardSum / 20000f}");
    }

    [Fact]
    public void PerlinStaysInRangeIsHalfOnTheLatticeAndIsContinuous()
    {
        float min = 1f, max = 0f;
        for (var i = 0; i < 400; i++)
        {
            for (var j = 0; j < 400; j++)
            {
                // The steps are not whole fractions of a cell, so samples fall at varied offsets,
                // and x runs from -3 to about 11.8 to cover negative coordinates and the crossing
                // of zero.
                var x = i * 0.037f - 3f;
                var y = j * 0.041f + 100f;
                var n = Noise.Perlin(x, y);
                min = MathF.Min(min, n);
                max = MathF.Max(max, n);

                // A small step changes the value only a little: the gradient of the scaled noise is bounded.
                Assert.True(MathF.Abs(Noise.Perlin(x + 1e-3f, y) - n) < 5e-3f);
                Assert.True(MathF.Abs(Noise.Perlin(x, y + 1e-3f) - n) < 5e-3f);
            }
        }

        // The outer limits check the range; the inner ones check that the noise really spreads and
        // does not hover around one half.
        Assert.InRange(min, 0f, 0.25f);
        Assert.InRange(max, 0.75f, 1f);
        // Gradient noise is zero at whole coordinates, which the scaling to 0..1 turns into one
        // half.
        Assert.Equal(0.5f, Noise.Perlin(3f, -7f), 1e-6f);
        Assert.Equal(Noise.Perlin(1.3f, 2.7f), Noise.Perlin(1.3f, 2.7f));

        // Along an integer column the noise still varies with y, and columns differ from each other.
        var columns = new HashSet<float>();
        for (var x = 0; x < 8; x++)
        {
            columns.Add(Noise.Perlin(x, 0.37f));
            Assert.NotEqual(Noise.Perlin(x, 0.2f), Noise.Perlin(x, 0.6f));
        }

        // Different columns may share a value, so a few distinct results among the eight are
        // enough.
        Assert.True(columns.Count > 2);
    }
}
