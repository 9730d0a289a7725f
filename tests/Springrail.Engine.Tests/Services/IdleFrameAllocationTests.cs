/*
 * Steps a real engine whose services have no work and requires that 120 frames allocate nothing on
 * the calling thread.
 */
using Springrail.Engine.Assets;
using Springrail.Engine.Diagnostics;
using Springrail.Engine.Loop;
using Springrail.Engine.Services;

namespace Springrail.Engine.Tests.Services;

public sealed class IdleFrameAllocationTests
{
    [Fact]
    public void ServicesAndAddressablesWithNothingToDoAllocateNothingPerFrame()
    {
        Log.WriteToConsole = false;
        var root = Path.Combine(Path.GetTempPath(), "springrail-idle-" + Guid.NewGuid().ToString("N"));
        using (var engine = new Engine(new EngineSettings { PersistentDataPath = root, LogToFile = false }))
        {
            // Creates the console and touches the catalog up front, so their setup cost falls
            // outside the measurement.
            DebugConsole.Initialize();
            _ = AddressableAssets.Catalog;
            // Sixty warm-up frames let one-time allocations happen before the counter is read.
            for (var i = 0; i < 60; i++)
            {
                engine.Step(1f / 60f);
            }

            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 120; i++)
            {
                engine.Step(1f / 60f);
            }

            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        // Runs after the engine is disposed; the folder may never have been created.
        if (Directory.Exists(root))
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
