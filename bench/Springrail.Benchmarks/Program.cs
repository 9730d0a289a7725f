using BenchmarkDotNet.Running;

namespace Springrail.Benchmarks;

/// <summary>Runs the benchmarks chosen on the command line (for example --filter *Loop*).</summary>
public static class Program
{
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
