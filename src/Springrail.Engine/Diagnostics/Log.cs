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
    static StreamWriter? _file;

    /// <summary>When false, nothing is written to the console (tests and headless runs keep it quiet).</summary>
    public static bool WriteToConsole { get; set; } = true;

    /// <summary>Least severity written to the console; every entry still reaches the memory sink and the file.</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    /// <summary>Raised for every entry, on the thread that logged it.</summary>
    public static event Action<LogEntry>? EntryWritten;

    public static void Info(string message) => Write(LogLevel.Info, message, null);

    public static void Warning(string message) => Write(LogLevel.Warning, message, null);

    public static void Error(string message, Exception? exception = null) => Write(LogLevel.Error, message, exception);

    public static void Error(Exception exception) => Write(LogLevel.Error, exception.Message, exception);

    /// <summary>Sends later entries to <paramref name="path"/> as well (appending); null closes the file.</summary>
    public static void SetFile(string? path)
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
            if (path is null)
            {
                return;
            }

            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false))
                {
                    AutoFlush = true,
                };
            }
            catch (IOException e)
            {
                Console.Error.WriteLine($"[Warning] log file {path} cannot be opened: {e.Message}");
            }
            catch (UnauthorizedAccessException e)
            {
                Console.Error.WriteLine($"[Warning] log file {path} cannot be opened: {e.Message}");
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

            _file?.WriteLine(line);
        }

        EntryWritten?.Invoke(entry);
    }

    static string Format(in LogEntry e)
    {
        var text = $"{e.TimeUtc:O} [{e.Level}] {e.Message}";
        return e.Exception is null ? text : text + Environment.NewLine + e.Exception;
    }
}
