using Springrail.CrashProbe;
using Springrail.Engine.Storage;
using TarvikUtils.SaveUtils;

namespace Springrail.Game.Tests.Save;

/// <summary>A save process killed at random moments always leaves the old or the new value readable.</summary>
public sealed class SaveCrashTests : IDisposable
{
    const int Kills = 12;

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
        var random = new Random(4321 + (int)kind);
        for (var kill = 0; kill < Kills; kill++)
        {
            CrashProbeRunner.RunAndKill(random, 40, "save", kind.ToString(), _folder);

            using var engine = new Springrail.Engine.Engine(new Springrail.Engine.Loop.EngineSettings
            {
                PersistentDataPath = Path.Combine(_folder, "persistent"),
                DataPath = Path.Combine(_folder, "data"),
                LogToFile = false,
            });
            SaveSystem.ResetPathsForTests();

            var text = SaveSystem.Load<string>(CrashProbeStates.StringKey, kind);
            Assert.True(CrashProbeStates.IndexOf(text) >= 0, $"{kind}, kill {kill}: the stored text is neither state (length {text?.Length})");
        }

        Assert.Empty(Directory.GetFiles(_folder, "*damaged*", SearchOption.AllDirectories));
    }
}
