using Springrail.CrashProbe;
using Springrail.Engine.Diagnostics;
using Springrail.Engine.Services;

namespace Springrail.Engine.Tests.Services;

/// <summary>An analytics writer killed at random moments loses no event it reported before the last, and garbles no line.</summary>
[Trait("Tier", "Kill")]
public sealed class AnalyticsCrashTests : IDisposable
{
    readonly string _folder = Path.Combine(Path.GetTempPath(), "springrail-analytics-crash-" + Guid.NewGuid().ToString("N"));

    public AnalyticsCrashTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void AKilledWriterLeavesEveryEarlierEventWholeAndInOrder()
    {
        Log.WriteToConsole = false;
        var random = new Random(2468);
        var kills = CrashProbeRunner.KillsPerKind(200);
        var files = Enumerable.Range(0, CrashProbeRunner.Parallelism).Select(i => Path.Combine(_folder, "probe" + i, "events.jsonl")).ToArray();
        var arguments = files.Select(f => new[] { "analytics", f }).ToArray();
        var rounds = 0;
        for (var kill = 0; kill < kills; kill += files.Length)
        {
            // Ten runs share a log, so later runs start after a cut line; then the log starts afresh to keep each check short.
            if (rounds == 10)
            {
                Array.ForEach(files, File.Delete);
                rounds = 0;
            }

            CrashProbeRunner.RunAndKillAll(random, 40, arguments);
            rounds++;
            foreach (var file in files)
            {
                var events = AnalyticsLogReader.Read(file, out var skipped);

                // Each run numbers its events from 0; a kill may cut only the very last line of a run.
                Assert.True(skipped <= rounds, $"kill {kill}: {skipped} damaged lines after {rounds} kills");
                var sessions = events.GroupBy(e => e.Session).ToList();
                Assert.Equal(rounds, sessions.Count);
                foreach (var session in sessions)
                {
                    var numbers = session.Select(e => int.Parse(e.Progression02!, System.Globalization.CultureInfo.InvariantCulture)).ToList();
                    Assert.Equal(Enumerable.Range(0, numbers.Count), numbers);
                }
            }
        }
    }
}
