using BenchmarkDotNet.Attributes;
using Springrail.Engine.Storage;

namespace Springrail.Benchmarks.Storage;

/// <summary>
/// Cost of flushing the preferences store (serialise, temporary file, flush to disk, rename, folder sync) against
/// writing and syncing the same bytes once in place by hand, the least a durable write can cost.
/// </summary>
[MemoryDiagnoser]
public class PreferencesSaveBenchmarks
{
    string _folder = "";
    PreferencesStore _store = null!;
    byte[] _bytes = [];
    string _handPath = "";
    int _counter;

    /// <summary>Number of entries in the store, as a small game and a busy one hold.</summary>
    [Params(8, 200)]
    public int Entries { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "springrail-bench-prefs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        _store = PreferencesStore.Open(Path.Combine(_folder, "preferences.json"));
        for (var i = 0; i < Entries; i++)
        {
            _store.SetInt("Int" + i, i);
            _store.SetFloat("Float" + i, i * 0.5f);
            _store.SetString("String" + i, "value number " + i);
        }

        _store.Save();
        _bytes = File.ReadAllBytes(_store.FilePath);
        _handPath = Path.Combine(_folder, "by-hand.json");
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    [Benchmark(Baseline = true)]
    public void WriteAndSyncByHand()
    {
        using var stream = new FileStream(_handPath, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1);
        stream.Write(_bytes);
        stream.Flush(flushToDisk: true);
    }

    [Benchmark]
    public void PreferencesFlush()
    {
        // One changed entry, as after a save-system write.
        _store.SetInt("Int0", ++_counter);
        _store.Save();
    }
}
