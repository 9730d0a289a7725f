using System.Globalization;
using BenchmarkDotNet.Attributes;
using TarvikUtils;

namespace Springrail.Benchmarks.Utils;

/// <summary>Compact number text against the runtime's own "0.##" formatting of the same value.</summary>
[MemoryDiagnoser]
public class FormatNumberBenchmarks
{
    [Params(999.999, 12345.678, 2.5e15)]
    public double Value { get; set; }

    [Benchmark(Baseline = true)]
    public string RuntimeFormat() => Value.ToString("0.##", CultureInfo.CurrentCulture);

    [Benchmark]
    public string FormatNumber() => MathUtils.FormatNumber(Value);
}
