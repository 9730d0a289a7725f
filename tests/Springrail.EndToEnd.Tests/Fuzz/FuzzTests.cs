/*
 * Feeds real and mutated files to one loader per theory case and fails on the first input that
 * returns an exception, allocates too much or takes too long. Corpus supplies the starting files,
 * Mutator derives further inputs from them, and the FuzzTargets method chosen by format runs each
 * one and returns null when the outcome is acceptable. The loop measures every call, and a run
 * that gets through all inputs ends with one summary line.
 */
using System.Diagnostics;
using Springrail.Engine.Diagnostics;
using TarvikUtils.SaveUtils;

namespace Springrail.EndToEnd.Tests.Fuzz;

/// <summary>
/// A seeded mutation fuzzer over the binary loader, the preferences reader and the level loader, started from real files.
/// The normal run takes a short slice; SPRINGRAIL_FUZZ_INPUTS (inputs per format) and SPRINGRAIL_FUZZ_SEED set a long run,
/// and SPRINGRAIL_FUZZ_REPORT names a file that gets one summary line per format.
/// Every input must end without an undocumented exception, within the memory cap, and without hanging.
/// </summary>
public sealed class FuzzTests : IDisposable
{
    /// <summary>Most bytes that one input may allocate.</summary>
    const long MemoryCap = 64L << 20;

    /// <summary>Longest one input may take before it counts as a hang.</summary>
    static readonly TimeSpan HangLimit = TimeSpan.FromSeconds(10);

    /// <summary>
    /// xUnit creates a new instance for each theory case, so every format works in a folder of its
    /// own.
    /// </summary>
    readonly string _folder = Path.Combine(Path.GetTempPath(), "springrail-fuzz-" + Guid.NewGuid().ToString("N"));

    public FuzzTests()
    {
        Directory.CreateDirectory(_folder);
        // Damaged inputs may log errors by the hundred; the loop reads them from the log's memory,
        // not from the console.
        Log.WriteToConsole = false;
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData("binary")]
    [InlineData("preferences")]
    [InlineData("level")]
    public void MutatedFilesEndOnlyWithTheDocumentedErrors(string format)
    {
        // A missing, unreadable or non-positive count falls back to 1500, whereas any integer is
        // accepted as the seed.
        var inputs = int.TryParse(Environment.GetEnvironmentVariable("SPRINGRAIL_FUZZ_INPUTS"), out var n) && n > 0 ? n : 1500;
        var seed = int.TryParse(Environment.GetEnvironmentVariable("SPRINGRAIL_FUZZ_SEED"), out var s) ? s : 20261223;
        var corpus = Corpus(format);
        var mutator = new Mutator(corpus, text: format != "binary", seed);
        Func<byte[], Exception?> target = format switch
        {
            "binary" => FuzzTargets.Binary,
            "preferences" => input => FuzzTargets.Preferences(input, _folder),
            _ => FuzzTargets.Level,
        };

        long worstAllocation = 0;
        var worstTime = TimeSpan.Zero;
        var rejected = 0;
        for (var i = 0; i < inputs; i++)
        {
            // The unchanged corpus files go first, then mutations. The eight binary seeds are
            // inputs 0 to 7, and input 8 is the first mutated one. The mutator draws from one
            // random sequence, so repeating input i takes the same seed, the same corpus and all
            // the draws before it.
            var input = i < corpus.Count ? corpus[i] : mutator.Next();
            // Cleared before measuring, so the snapshot below holds only this input's entries and
            // the clearing is not charged to the input.
            Log.ClearMemory();
            // This counter adds up everything the thread allocates and does not fall when memory
            // is collected, so the cap limits total allocation, not live memory.
            var before = GC.GetAllocatedBytesForCurrentThread();
            var clock = Stopwatch.StartNew();
            var failure = target(input);
            var elapsed = clock.Elapsed;
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            if (failure is not null || allocated > MemoryCap || elapsed > HangLimit)
            {
                // Saved outside _folder, because Dispose deletes that folder and the failing input
                // has to outlive the test.
                var saved = Path.Combine(Path.GetTempPath(), $"springrail-fuzz-failure-{format}-{seed}-{i}.bin");
                File.WriteAllBytes(saved, input);
                Assert.Fail($"{format} input {i} (seed {seed}, kept as {saved}): {failure?.GetType().Name} {failure?.Message}; {allocated} bytes, {elapsed.TotalMilliseconds:F0} ms");
            }

            worstAllocation = Math.Max(worstAllocation, allocated);
            worstTime = elapsed > worstTime ? elapsed : worstTime;
            // Counts inputs, not messages: several errors from one input still add 1.
            rejected += Log.Snapshot().Any(e => e.Level == LogLevel.Error) ? 1 : 0;
        }

        // Reached only when no input failed, since Assert.Fail throws; that is why the zero can be
        // written out.
        var summary = $"{format}: {inputs} inputs from seed {seed}, 0 failures, worst allocation {worstAllocation / 1024} KB (cap {MemoryCap >> 20} MB), "
            + $"worst time {worstTime.TotalMilliseconds:F0} ms, {rejected} logged as damaged, peak working set {Process.GetCurrentProcess().PeakWorkingSet64 >> 20} MB";
        TestContext.Current.TestOutputHelper?.WriteLine(summary);
        // The pattern rejects both an unset and an empty variable. Lines are appended, so the
        // formats can share one report.
        if (Environment.GetEnvironmentVariable("SPRINGRAIL_FUZZ_REPORT") is { Length: > 0 } report)
        {
            File.AppendAllLines(report, [summary]);
        }
    }

    /// <summary>Real files of each format: saves written by the save system's writer, preferences files of real runs, the shipped levels.</summary>
    static List<byte[]> Corpus(string format)
    {
        var root = RepositoryRoot();
        // Files are sorted because GetFiles promises no order, and the mutator picks seeds by
        // index: another order would give other inputs from the same seed.
        return format switch
        {
            "binary" => [.. BinarySeeds().Select(NrbfWriter.Serialize)],
            "preferences" => [.. Directory.GetFiles(Path.Combine(root, "tests", "Springrail.EndToEnd.Tests", "Fuzz", "Corpus"), "preferences-*.json").Order().Select(File.ReadAllBytes)],
            _ => [.. Directory.GetFiles(Path.Combine(root, "src", "Springrail", "Resources", "Tracks"), "*.json").Order().Select(File.ReadAllBytes)],
        };
    }

    /// <summary>
    /// Yields one value for each type in FuzzTargets.BinaryTypes. The same leaf sits under both
    /// Next and Children, so the writer meets one object twice, and Tags mixes nulls with a
    /// repeated string.
    /// </summary>
    static IEnumerable<object> BinarySeeds()
    {
        var leaf = new FuzzRecord { Level = 2, Name = "leaf", Kind = FuzzKind.Money };
        yield return new FuzzRecord
        {
            Level = 1,
            Name = "root",
            Score = 2.5f,
            At = new FuzzPoint { X = 1, Y = 2 },
            Counts = [1, 2, 3],
            Prices = new() { ["a"] = 1, ["b"] = 2 },
            Grid = new int[2, 2] { { 1, 2 }, { 3, 4 } },
            Tags = ["x", null, null, "x"],
            Next = leaf,
            Children = [leaf, null, new FuzzRecord { Name = "other" }],
        };
        yield return new List<int> { 5, 6 };
        yield return new Dictionary<string, int> { ["k"] = 3 };
        yield return new[] { "a", null, "b" };
        yield return new int[][] { [1], [2, 3] };
        yield return 7;
        yield return "text";
        yield return new FuzzRecord?[,] { { leaf, null } };
    }

    /// <summary>
    /// Climbs from the test build folder to the first one holding the solution file; above the
    /// drive root Parent is null, which ends the loop and leads to the exception.
    /// </summary>
    static string RepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Springrail.slnx")))
        {
            dir = dir.Parent;
        }

        return dir?.FullName ?? throw new DirectoryNotFoundException("The repository root was not found above the test build.");
    }
}
