using System.Text;
using System.Text.Json;
using Springrail.Engine.Diagnostics;

namespace Springrail.Engine.Services;

/// <summary>
/// Analytics kept on the device: every event is appended as one JSON line to a log file and handed to the
/// operating system before the call returns, so a killed process loses nothing it has reported. (No sync to
/// the disk per event: that costs milliseconds of the frame and only guards against power loss.)
/// </summary>
public sealed class LocalAnalytics : IAnalyticsService
{
    /// <summary>Folder (under the persistent data folder) and file name of the event log.</summary>
    public const string RelativePath = "analytics/events.jsonl";

    readonly string _path;
    string _session = "";

    /// <summary>Writes to <paramref name="path"/>, creating its folder when the first event arrives.</summary>
    public LocalAnalytics(string path)
    {
        _path = Path.GetFullPath(path);
    }

    /// <summary>Full path of the event log.</summary>
    public string FilePath => _path;

    /// <summary>Identifier of the session started by <see cref="Initialize"/>; empty before.</summary>
    public string Session => _session;

    public bool IsInitialized { get; private set; }

    public void Initialize()
    {
        if (IsInitialized)
        {
            return;
        }

        _session = Guid.NewGuid().ToString("N");
        IsInitialized = true;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            TerminatePartialLine();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Analytics log {_path} cannot be opened: {e.Message}");
        }
    }

    public void ProgressionEvent(ProgressionStatus status, string progression01, string? progression02)
    {
        if (!IsInitialized)
        {
            Log.Warning("Analytics event dropped, analytics not initialized: " + progression01);
            return;
        }

        var line = Encode(new AnalyticsEvent(DateTime.UtcNow, _session, status, progression01, progression02));
        try
        {
            using var stream = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, 1, FileOptions.None);
            stream.Write(line);
            stream.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Analytics must never stop the game: the event is lost, and the log says where and why.
            Log.Error($"Analytics event {status} {progression01} could not be written to {_path}: {e.Message}");
        }
    }

    /// <summary>Encodes one event as a JSON line (newline included).</summary>
    public static byte[] Encode(AnalyticsEvent e)
    {
        var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("time", e.TimeUtc.ToUniversalTime().ToString("O", System.Globalization.CultureInfo.InvariantCulture));
            writer.WriteString("session", e.Session);
            writer.WriteString("status", e.Status.ToString());
            writer.WriteString("progression01", e.Progression01);
            writer.WriteString("progression02", e.Progression02);
            writer.WriteEndObject();
        }

        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    // A crash in the middle of a write leaves a line without its newline; end it so the next event starts a line of its own.
    void TerminatePartialLine()
    {
        if (!File.Exists(_path))
        {
            return;
        }

        using var stream = new FileStream(_path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite);
        if (stream.Length == 0)
        {
            return;
        }

        stream.Seek(-1, SeekOrigin.End);
        if (stream.ReadByte() != '\n')
        {
            stream.Seek(0, SeekOrigin.End);
            stream.Write(Encoding.UTF8.GetBytes("\n"));
            stream.Flush();
        }
    }
}
