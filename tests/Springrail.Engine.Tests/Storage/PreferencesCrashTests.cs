/*
 * Repeatedly has a preferences writer killed through CrashProbeRunner, then reopens the file it
 * left and checks that the text, integer and float stored there belong to one and the same known
 * state. The rounds share one file, so each starts from what the last kill left.
 */
using Springrail.CrashProbe;
using Springrail.Engine.Diagnostics;
using Springrail.Engine.Storage;
using Springrail.Engine.Tests.Support;

namespace Springrail.Engine.Tests.Storage;

[Collection(nameof(ProcessWideState))]
[Trait("Tier", "Kill")]
public sealed class PreferencesCrashTests : IDisposable
{
    readonly string _folder = Path.Combine(Path.GetTempPath(), "springrail-prefs-crash-" + Guid.NewGuid().ToString("N"));

    public PreferencesCrashTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void AKilledWriterLeavesTheOldOrTheNewStateNeverADamagedOne()
    {
        Log.WriteToConsole = false;
        var file = Path.Combine(_folder, "prefs.json");
        var random = new Random(1234);
        for (var kill = 0; kill < 30; kill++)
        {
            CrashProbeRunner.RunAndKill(random, 40, "prefs", file);
            Log.ClearMemory();

            var store = PreferencesStore.Open(file);

            // A warning or error here fails the round even when the values match; the memory was
            // cleared just before the open.
            Assert.DoesNotContain(Log.Snapshot(), e => e.Level >= LogLevel.Warning);
            var index = CrashProbeStates.IndexOf(store.GetString(CrashProbeStates.StringKey));
            Assert.True(index >= 0, $"kill {kill}: the text is neither state");
            // The text selects the state and both numbers must then agree with it, so a mix of old
            // and new entries fails.
            var state = CrashProbeStates.Of(index);
            Assert.Equal(state.Number, store.GetInt(CrashProbeStates.IntKey));
            Assert.Equal(state.Number + 0.5f, store.GetFloat(CrashProbeStates.FloatKey));
            Assert.Equal(3, store.Count);
        }

        Assert.Empty(Directory.GetFiles(_folder, "*damaged*"));
    }
}
