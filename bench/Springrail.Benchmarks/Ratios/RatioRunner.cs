using System.Diagnostics;
using System.Text.Json;

namespace Springrail.Benchmarks.Ratios;

/// <summary>
/// One ratio: a measured side and the floor it is held against, both set up in this process. Disposing it tears
/// down whatever the set-up made.
/// </summary>
internal sealed class RatioCase(string name, double? goal, Action measured, Action floor, Action? dispose = null) : IDisposable
{
    public string Name { get; } = name;

    /// <summary>The ratio the measured side should stay within; null when the ratio is only reported.</summary>
    public double? Goal { get; } = goal;

    public Action Measured { get; } = measured;

    public Action Floor { get; } = floor;

    /// <summary>Multiplies the time ratio, for sides of different sizes compared per unit (per cart, per entry).</summary>
    public double Scale { get; init; } = 1;

    /// <summary>The bytes one call of the measured side may allocate; null when allocation is only reported.</summary>
    public double? BytesGoal { get; init; }

    public void Dispose() => dispose?.Invoke();
}

/// <summary>
/// Times each case's measured side and floor in alternating samples of equal call counts, so both see the same
/// machine load, and prints one JSON line per ratio: medians over the samples (and the ratio of the quickest ones),
/// with the bytes the measured side allocated per call.
/// </summary>
internal static class RatioRunner
{
    const double SampleSeconds = 0.004;
    const double CaseSeconds = 2.5;
    const int MinimumRounds = 11;

    public static void Run(IEnumerable<Func<RatioCase>> cases, TextWriter output)
    {
        foreach (var make in cases)
        {
            using var ratio = make();
            var line = Measure(ratio);
            output.WriteLine(line);
            output.Flush();
        }
    }

    static string Measure(RatioCase ratio)
    {
        // Warm both sides so tiered compilation and pools have settled before anything is counted.
        var warmEnd = Stopwatch.GetTimestamp() + (long)(0.3 * Stopwatch.Frequency);
        while (Stopwatch.GetTimestamp() < warmEnd)
        {
            ratio.Measured();
            ratio.Floor();
        }

        var calls = CallsPerSample(ratio.Floor, ratio.Measured);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var measured = new List<double>();
        var floor = new List<double>();
        long allocated = 0;
        long allocatedCalls = 0;
        var end = Stopwatch.GetTimestamp() + (long)(CaseSeconds * Stopwatch.Frequency);
        while (measured.Count < MinimumRounds || Stopwatch.GetTimestamp() < end)
        {
            // Alternate which side goes first so neither always follows the other's cache state.
            var measuredFirst = (measured.Count & 1) == 0;
            if (!measuredFirst)
            {
                floor.Add(Sample(ratio.Floor, calls, out _));
            }

            measured.Add(Sample(ratio.Measured, calls, out var bytes));
            allocated += bytes;
            allocatedCalls += calls;
            if (measuredFirst)
            {
                floor.Add(Sample(ratio.Floor, calls, out _));
            }
        }

        var measuredMedian = Median(measured);
        var floorMedian = Median(floor);
        var value = measuredMedian / floorMedian * ratio.Scale;
        var bytesPerCall = (double)allocated / allocatedCalls;
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream))
        {
            json.WriteStartObject();
            json.WriteString("name", ratio.Name);
            json.WriteNumber("ratio", Math.Round(value, 3));
            if (ratio.Goal is { } goal)
            {
                json.WriteNumber("goal", goal);
            }
            else
            {
                json.WriteNull("goal");
            }

            // The ratio of the quickest samples too: on a loaded machine it shows the floor the medians sit above.
            json.WriteNumber("minRatio", Math.Round(measured[0] / floor[0] * ratio.Scale, 3));
            json.WriteNumber("measuredUs", Math.Round(measuredMedian * 1e6, 3));
            json.WriteNumber("floorUs", Math.Round(floorMedian * 1e6, 3));
            json.WriteNumber("bytesPerCall", Math.Round(bytesPerCall, 1));
            if (ratio.BytesGoal is { } bytesGoal)
            {
                json.WriteNumber("bytesGoal", bytesGoal);
            }

            if (ratio.Goal is not null || ratio.BytesGoal is not null)
            {
                json.WriteBoolean("met", value <= (ratio.Goal ?? double.PositiveInfinity) && bytesPerCall <= (ratio.BytesGoal ?? double.PositiveInfinity));
            }

            json.WriteNumber("samples", measured.Count);
            json.WriteEndObject();
        }

        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }

    // Enough calls that one sample of the quicker side lasts about SampleSeconds.
    static int CallsPerSample(Action floor, Action measured)
    {
        var once = Math.Min(Sample(floor, 1, out _), Sample(measured, 1, out _));
        var calls = (int)Math.Clamp(SampleSeconds / Math.Max(once, 1e-8), 1, 1_000_000);
        return calls;
    }

    // Seconds per call over one sample of calls in a row, and the bytes the sample allocated.
    static double Sample(Action action, int calls, out long bytes)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < calls; i++)
        {
            action();
        }

        var elapsed = Stopwatch.GetTimestamp() - start;
        bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return (double)elapsed / Stopwatch.Frequency / calls;
    }

    static double Median(List<double> values)
    {
        values.Sort();
        var mid = values.Count / 2;
        return (values.Count & 1) == 1 ? values[mid] : (values[mid - 1] + values[mid]) / 2;
    }
}
