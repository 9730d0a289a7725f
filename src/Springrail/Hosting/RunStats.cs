using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Springrail.Hosting;

/// <summary>
/// Measures a run (frame times, update and render time, allocations after warm-up, collections) and writes them
/// as one JSON line. Content code adds its own keys through <see cref="Set"/>.
/// </summary>
public sealed class RunStats
{
    const int Capacity = 1 << 16;

    readonly double[] _frameMs = new double[Capacity];
    readonly Dictionary<string, object?> _extra = new(StringComparer.Ordinal);
    readonly long _started = Stopwatch.GetTimestamp();
    readonly int _gcAtStart = TotalCollections();
    readonly int _warmUpFrames;
    double _updateMs;
    double _updateMsAfterWarmUp;
    double _renderMs;
    double _maxFrameMsAfterWarmUp;
    long _allocAtWarmUp;
    int _framesAfterWarmUp;
    long _allocAtFrameEnd = GC.GetAllocatedBytesForCurrentThread();
    long _steadyAlloc;
    int _steadyFrames;
    int _steadyAllocatingFrames;

    public RunStats(int warmUpFrames = 30)
    {
        _warmUpFrames = warmUpFrames;
    }

    /// <summary>Frames recorded so far.</summary>
    public int Frames { get; private set; }

    /// <summary>
    /// Adds or replaces a key of the stats line (camelCase, written after the built-in keys). Values are numbers, text,
    /// flags, arrays of doubles and dictionaries by name (see <see cref="RunStatsJson"/>); any other value is written by reflection.
    /// </summary>
    public void Set(string key, object? value) => _extra[key] = value;

    /// <summary>Whether the key has been set.</summary>
    public bool Has(string key) => _extra.ContainsKey(key);

    /// <summary>
    /// Records one finished frame. Allocates nothing. <paramref name="steady"/> marks a frame of steady play (no load,
    /// no screen change), whose allocation is reported on its own.
    /// </summary>
    public void RecordFrame(double frameMs, double updateMs, double renderMs, bool steady = false)
    {
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        if (steady)
        {
            _steadyAlloc += allocated - _allocAtFrameEnd;
            _steadyFrames++;
            _steadyAllocatingFrames += allocated > _allocAtFrameEnd ? 1 : 0;
        }

        _allocAtFrameEnd = allocated;
        _frameMs[Frames % Capacity] = frameMs;
        _updateMs += updateMs;
        _renderMs += renderMs;
        Frames++;
        if (Frames == _warmUpFrames)
        {
            _allocAtWarmUp = GC.GetAllocatedBytesForCurrentThread();
        }
        else if (Frames > _warmUpFrames)
        {
            _framesAfterWarmUp++;
            _updateMsAfterWarmUp += updateMs;
            _maxFrameMsAfterWarmUp = Math.Max(_maxFrameMsAfterWarmUp, frameMs);
        }
    }

    /// <summary>Takes the allocation figure now, before anything is written at exit.</summary>
    public void Finish()
    {
        _allocEnd = GC.GetAllocatedBytesForCurrentThread();
        _wallEnd = Stopwatch.GetTimestamp();
        _gcEnd = TotalCollections();
    }

    long _allocEnd;
    long _wallEnd;
    int _gcEnd;

    /// <summary>The stats as one line of JSON.</summary>
    public string ToJson()
    {
        if (_wallEnd == 0)
        {
            Finish();
        }

        var count = Math.Min(Frames, Capacity);
        var sorted = new double[count];
        Array.Copy(_frameMs, sorted, count);
        Array.Sort(sorted);
        double sum = 0;
        foreach (var ms in sorted)
        {
            sum += ms;
        }

        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteNumber("frames", Frames);
            json.WriteNumber("wallMs", Math.Round(Stopwatch.GetElapsedTime(_started, _wallEnd).TotalMilliseconds, 1));
            json.WriteNumber("meanFrameMs", Round(count == 0 ? 0 : sum / count));
            json.WriteNumber("p99FrameMs", Round(count == 0 ? 0 : sorted[Math.Min(count - 1, (int)Math.Ceiling(count * 0.99) - 1)]));
            json.WriteNumber("maxFrameMsAfterWarmUp", Round(_maxFrameMsAfterWarmUp));
            json.WriteNumber("p99FrameMsAfterWarmUp", Round(PercentileAfterWarmUp(0.99)));
            json.WriteNumber("updateMsPerFrame", Round(Frames == 0 ? 0 : _updateMs / Frames));
            json.WriteNumber("renderMsPerFrame", Round(Frames == 0 ? 0 : _renderMs / Frames));
            json.WriteNumber("updateMsPerFrameAfterWarmUp", Round(_framesAfterWarmUp == 0 ? 0 : _updateMsAfterWarmUp / _framesAfterWarmUp));
            json.WriteNumber("allocBytesPerFrame", _framesAfterWarmUp == 0 ? 0 : Math.Round((double)(_allocEnd - _allocAtWarmUp) / _framesAfterWarmUp, 1));
            json.WriteNumber("steadyFrames", _steadyFrames);
            json.WriteNumber("steadyAllocatingFrames", _steadyAllocatingFrames);
            json.WriteNumber("steadyAllocBytesPerFrame", _steadyFrames == 0 ? 0 : Math.Round((double)_steadyAlloc / _steadyFrames, 1));
            json.WriteNumber("gcCount", _gcEnd - _gcAtStart);
            foreach (var (key, value) in _extra)
            {
                json.WritePropertyName(key);
                if (value is null)
                {
                    json.WriteNullValue();
                }
                else
                {
                    JsonSerializer.Serialize(json, value, value.GetType(), ValueOptions);
                }
            }

            json.WriteEndObject();
        }

        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    // The usual values come from build-time metadata; a value of any other type content code sets is written by reflection.
    static readonly JsonSerializerOptions ValueOptions = new()
    {
        TypeInfoResolver = JsonTypeInfoResolver.Combine(RunStatsJson.Default, new DefaultJsonTypeInfoResolver()),
    };

    static double Round(double v) => Math.Round(v, 3);

    /// <summary>The frame time <paramref name="share"/> of the frames after the warm-up stay within.</summary>
    double PercentileAfterWarmUp(double share)
    {
        var start = Math.Min(_warmUpFrames, Frames);
        var count = Math.Min(Frames, Capacity) - start;
        if (count <= 0 || Frames > Capacity)
        {
            return 0;
        }

        var sorted = _frameMs.AsSpan(start, count).ToArray();
        Array.Sort(sorted);
        return sorted[Math.Min(count - 1, (int)Math.Ceiling(count * share) - 1)];
    }

    static int TotalCollections() => GC.CollectionCount(0);
}
