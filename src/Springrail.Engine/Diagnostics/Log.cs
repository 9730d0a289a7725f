using System.Text;

namespace Springrail.Engine.Diagnostics;

/// <summary>Severity of a log entry.</summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>One line of the engine log, kept in memory for tests and the debug console.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, Exception? Exception, DateTime TimeUtc);

/// <summary>
/// The engine log: writes to the console, to a log file in the data folder (once one is set),
/// and to an in-memory ring that tests and the debug console read.
/// </summary>
public static class Log
{
    const int MemoryCapacity = 2048;

    static readonly object Gate = new();
    static readonly LogEntry[] Ring = new LogEntry[MemoryCapacity];
    static int _ringStart;
    static int _ringCount;
    static readonly UTF8Encoding Utf8 = new(false);
    static FileStream? _file;
    static string? _filePath;
    static long _droppedFileWrites;
    static bool _dropReported;

    /// <summary>When false, nothing is written to the console (tests and headless runs keep it quiet).</summary>
    public static bool WriteToConsole { get; set; } = true;

    /// <summary>Least severity written to the console; every entry still reaches the memory sink and the file.</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    /// <summary>Lines that could not be written to the log file (a full disk, say) and were dropped; the first is reported on standard error.</summary>
    public static long DroppedFileWrites => Interlocked.Read(ref _droppedFileWrites);

    /// <summary>Where a log file that cannot be used is reported (once per file); standard error when null.</summary>
    internal static TextWriter? FaultReport { get; set; }

    /// <summary>Raised for every entry, on the thread that logged it.</summary>
    public static event Action<LogEntry>? EntryWritten;

    public static void Info(string message) => Write(LogLevel.Info, message, null);

    public static void Warning(string message) => Write(LogLevel.Warning, message, null);

    public static void Error(string message, Exception? exception = null) => Write(LogLevel.Error, message, exception);

    public static void Error(Exception exception) => Write(LogLevel.Error, exception.Message, exception);

    /// <summary>Path of the log file being written, as it was set, or null.</summary>
    internal static string? FilePath => _filePath;

    /// <summary>
    /// Sends later entries to <paramref name="path"/> as well (appending); null closes the file. A file that cannot be
    /// opened, written or closed never throws into the caller: the line is dropped and counted in <see cref="DroppedFileWrites"/>.
    /// </summary>
    public static void SetFile(string? path)
    {
        lock (Gate)
        {
            CloseFile();
            if (path is null)
            {
                return;
            }

            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);

                // Unbuffered, so a write that fails leaves nothing behind to fail again at the next line or on close.
                _file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, 0);
                _filePath = path;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                (FaultReport ?? Console.Error).WriteLine($"[Warning] log file {path} cannot be opened: {e.Message}");
            }
        }
    }

    /// <summary>Copies the entries held in memory, oldest first.</summary>
    public static List<LogEntry> Snapshot()
    {
        lock (Gate)
        {
            var list = new List<LogEntry>(_ringCount);
            for (var i = 0; i < _ringCount; i++)
            {
                list.Add(Ring[(_ringStart + i) % MemoryCapacity]);
            }

            return list;
        }
    }

    /// <summary>Forgets the entries held in memory.</summary>
    public static void ClearMemory()
    {
        lock (Gate)
        {
            _ringStart = 0;
            _ringCount = 0;
            Array.Clear(Ring);
        }
    }

    static void Write(LogLevel level, string message, Exception? exception)
    {
        var entry = new LogEntry(level, message, exception, DateTime.UtcNow);
        lock (Gate)
        {
            if (_ringCount < MemoryCapacity)
            {
                Ring[(_ringStart + _ringCount) % MemoryCapacity] = entry;
                _ringCount++;
            }
            else
            {
                Ring[_ringStart] = entry;
                _ringStart = (_ringStart + 1) % MemoryCapacity;
            }

            var line = Format(entry);
            if (WriteToConsole && level >= ConsoleLevel)
            {
                (level == LogLevel.Error ? Console.Error : Console.Out).WriteLine(line);
            }

            if (_file is not null)
            {
                WriteToFile(line);
            }
        }

        EntryWritten?.Invoke(entry);
    }

    static void WriteToFile(string line)
    {
        try
        {
            _file!.Write(Utf8.GetBytes(line + Environment.NewLine));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Interlocked.Increment(ref _droppedFileWrites);
            if (!_dropReported)
            {
                _dropReported = true;
                (FaultReport ?? Console.Error).WriteLine($"[Warning] log file {_filePath} cannot be written ({e.Message}); lines that cannot be written are dropped.");
            }
        }
    }

    static void CloseFile()
    {
        try
        {
            _file?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Interlocked.Increment(ref _droppedFileWrites);
        }

        _file = null;
        _filePath = null;
        _dropReported = false;
    }

    // Messages carry text from outside (servers' answers, files' names); their control characters never reach a terminal raw.
    static string Format(in LogEntry e)
    {
        var text = $"{e.TimeUtc:O} [{e.Level}] {TerminalText.EscapeKeepingLines(e.Message)}";
        return e.Exception is null ? text : text + Environment.NewLine + TerminalText.EscapeKeepingLines(e.Exception.ToString());
    }
}
