/*
 * Checks that constructing an engine publishes its configured data folder through the static
 * Application paths: the persistent path as a full path, the data path beginning with it.
 */
using Springrail.Engine.Loop;

namespace Springrail.Engine.Tests.Loop;

public sealed class ApplicationTests
{
    [Fact]
    public void DataFoldersComeFromSettings()
    {
        var dir = Path.Combine(Path.GetTempPath(), "springrail-app-" + Guid.NewGuid().ToString("N"));
        using var engine = new Engine(new EngineSettings { PersistentDataPath = dir, LogToFile = false });
        Assert.Equal(Path.GetFullPath(dir), Application.PersistentDataPath);
        Assert.StartsWith(Application.PersistentDataPath, Application.DataPath, StringComparison.Ordinal);
    }
}
