using Springrail.Engine.Loop;
using Springrail.Engine.Services;
using Springrail.Engine.Storage;

namespace Springrail.Hosting;

/// <summary>
/// The exclusive hold of one game on its data folder, for the life of the process: a second game on the same folder would
/// share the temporary files, the analytics log and the engine log. Before taking it, the folder and the files the game
/// keeps there are checked, so that a folder the game cannot use is reported at once instead of failing later.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>Name of the lock file in the data folder.</summary>
    public const string FileName = ".lock";

    readonly FileStream _lock;

    DataFolderLock(string folder, FileStream held)
    {
        Folder = folder;
        _lock = held;
    }

    /// <summary>Full path of the data folder held.</summary>
    public string Folder { get; }

    /// <summary>
    /// Checks and locks the data folder of <paramref name="settings"/>; fails with a <see cref="StartupException"/> that names
    /// the path and the cause. Temporary files left by a killed earlier run are removed once the lock is held.
    /// </summary>
    public static DataFolderLock Acquire(EngineSettings settings)
    {
        if (settings.PersistentDataPath is { } given && string.IsNullOrWhiteSpace(given))
        {
            throw Fault("--data-dir is empty: name a folder for preferences, saves and logs.");
        }

        string folder;
        try
        {
            folder = settings.ResolvePersistentDataPath();
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw Fault($"The data folder {settings.PersistentDataPath} is not a usable path: {e.Message}");
        }

        if (File.Exists(folder))
        {
            throw Fault($"The data folder {folder} is a file, not a folder.");
        }

        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw Fault($"The data folder {folder} cannot be created: {e.Message}");
        }

        var held = Hold(folder);
        try
        {
            CheckKeptFiles(folder, settings.ProductName);
            AtomicFile.DeleteLeftovers(folder);
        }
        catch
        {
            held.Dispose();
            throw;
        }

        return new DataFolderLock(folder, held);
    }

    public void Dispose() => _lock.Dispose();

    static FileStream Hold(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            // FileShare.None takes an exclusive advisory lock that the system drops when the process ends, killed or not.
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 1, FileOptions.None);
        }
        catch (UnauthorizedAccessException e)
        {
            throw Fault($"The data folder {folder} is not writable: {e.Message}");
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            throw new StartupException($"Another game is already running on the data folder {folder}; give this one its own --data-dir.", StartupException.FolderInUse);
        }
        catch (IOException e)
        {
            throw Fault($"The data folder {folder} cannot be used: {e.Message}");
        }
    }

    // A lock held by another process shows as "would block" (errno 11 on Linux, 35 on macOS) or as a sharing violation on
    // Windows; any other fault is a fault of the folder.
    static bool IsHeldElsewhere(IOException e) => e.HResult is 11 or 35 || (e.HResult & 0xFFFF) == 0x20;

    /// <summary>The preferences file, the save folder, the analytics log and the engine log must each be of the kind the game writes.</summary>
    static void CheckKeptFiles(string folder, string productName)
    {
        MustNotBeFolder(Path.Combine(folder, "preferences.json"), "preferences file");
        MustNotBeFile(Path.Combine(folder, productName), "save folder");
        MustNotBeFile(Path.Combine(folder, Path.GetDirectoryName(LocalAnalytics.RelativePath)!), "analytics folder");
        MustNotBeFolder(Path.Combine(folder, LocalAnalytics.RelativePath), "analytics log");
        MustNotBeFile(Path.Combine(folder, "Logs"), "log folder");
        MustNotBeFolder(Path.Combine(folder, "Logs", "engine.log"), "engine log");
    }

    static void MustNotBeFolder(string path, string what)
    {
        if (Directory.Exists(path))
        {
            throw Fault($"The {what} {path} is a folder, not a file.");
        }
    }

    static void MustNotBeFile(string path, string what)
    {
        if (File.Exists(path))
        {
            throw Fault($"The {what} {path} is a file, not a folder.");
        }
    }

    static StartupException Fault(string message) => new(message, StartupException.FileFault);
}
