/*
 * Runs batches of save probes in parallel, kills them, then opens a fresh engine over each probe's
 * folder and loads the stored string. Folders carry over between batches, so each round starts on
 * whatever the last kill left behind. The loaded text must be one of the states CrashProbeStates
 * knows, and at the end no file with "damaged" in its name may exist.
 */
using Springrail.CrashProbe;
using Springrail.Engine.Storage;
using TarvikUtils.SaveUtils;

namespace Springrail.Game.Tests.Save;

/// <summary>A save process killed at random moments always leaves the old or the new value readable.</summary>
[Trait("Tier", "Kill")]
public sealed class SaveCrashTests : IDisposable
{
    readonly string _folder = Path.Combine(Path.GetTempPath(), "springrail-save-crash-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Theory]
    [InlineData(SaveType.Preferences)]
    [InlineData(SaveType.TextFile)]
    [InlineData(SaveType.BINARY)]
    [InlineData(SaveType.JSON)]
    public void AKilledSaveLeavesTheOldOrTheNewValue(SaveType kind)
    {
        // Several probes at once, each on a data folder of its own that it keeps across its kills.
        var random = new Random(4321 + (int)kind);
        var kills = CrashProbeRunner.KillsPerKind(200);
        var folders = Enumerable.Range(0, CrashProbeRunner.Parallelism).Select(i => Path.Combine(_folder, "probe" + i)).ToArray();
        var arguments = folders.Select(f => new[] { "save", kind.ToString(), f }).ToArray();
        // Each batch makes one kill per folder, so the total rounds up to whole batches: 200 kills
        // over 16 folders take 13 batches, 208 kills.
        for (var kill = 0; kill < kills; kill += folders.Length)
        {
            CrashProbeRunner.RunAndKillAll(random, 40, arguments);
            foreach (var folder in folders)
            {
                using var engine = new Springrail.Engine.Engine(new Springrail.Engine.Loop.EngineSettings
                {
                    PersistentDataPath = Path.Combine(folder, "persistent"),
                    DataPath = Path.Combine(folder, "data"),
                    LogToFile = false,
                });
                // The save system is static, so its paths must be taken again for each folder's
                // engine before the load.
                SaveSystem.ResetPathsForTests();

                var text = SaveSystem.Load<string>(CrashProbeStates.StringKey, kind);
                Assert.True(CrashProbeStates.IndexOf(text) >= 0, $"{kind}, kill {kill} in {folder}: the stored text is neither state (length {text?.Length})");
            }
        }

        Assert.Empty(Directory.GetFiles(_folder, "*damaged*", SearchOption.AllDirectories));
    }
}
