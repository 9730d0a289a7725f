using System.Text;
using System.Text.Json;
using Springrail.Engine.Diagnostics;
using Springrail.Engine.Loop;
using Springrail.Engine.Storage;

namespace TarvikUtils.SaveUtils;

/// <summary>
/// Key-based saving of small values in the preferences store or in text, binary or JSON files under four folder kinds.
/// Refused combinations return false from a save and the default from a load; file and format errors reach the caller.
/// Every file is written atomically, so a crash during a save leaves the old value or the new one.
/// </summary>
public static class SaveSystem
{
    const string TextExtension = ".txt";
    const string BinaryExtension = ".save";
    const string JsonExtension = ".json";

    static readonly JsonSerializerOptions JsonOptions = new() { IncludeFields = true };
    static bool _pathsSet;
    static string _persistentPath = "";
    static string _persistentNonerasablePath = "";
    static string _assetPath = "";
    static string _assetPathNonerasablePath = "";

    /// <summary>Folder of <see cref="SavePathType.Game_Erasable"/>: the persistent data folder, "/", the product name.</summary>
    public static string PersistentPath
    {
        get
        {
            EnsurePaths();
            return _persistentPath;
        }
    }

    /// <summary>Folder of <see cref="SavePathType.Game_Nonerasable"/>.</summary>
    public static string PersistentNonerasablePath
    {
        get
        {
            EnsurePaths();
            return _persistentNonerasablePath;
        }
    }

    /// <summary>Folder of <see cref="SavePathType.Editor_Erasable"/>; ends in "/".</summary>
    public static string AssetPath
    {
        get
        {
            EnsurePaths();
            return _assetPath;
        }
    }

    /// <summary>Folder of <see cref="SavePathType.Editor_Nonerasable"/>, inside the editor's erasable folder; ends in "/".</summary>
    public static string AssetPathNonerasablePath
    {
        get
        {
            EnsurePaths();
            return _assetPathNonerasablePath;
        }
    }

    /// <summary>Stores <paramref name="data"/> under <paramref name="name"/> in the folder kind's files or in the preferences store.</summary>
    public static bool Save<T>(string name, T data, SaveType saveType, SavePathType savePathType = SavePathType.Game_Erasable)
    {
        if (!IsSerializable<T>())
        {
            return false;
        }

        if ((saveType == SaveType.TextFile && typeof(T) != typeof(string)) || (saveType == SaveType.Preferences && !IsReadable(savePathType)))
        {
            return false;
        }

        if (saveType != SaveType.Preferences && !SaveKey.IsPlainFileName(name))
        {
            return false;
        }

        var folder = GetPath(savePathType);
        CreateFolder(folder);
        return saveType switch
        {
            SaveType.Preferences => SavePreferences(name, data),
            SaveType.TextFile => SaveText(name, data as string, folder),
            SaveType.BINARY => SaveBinary(name, data, folder),
            _ => SaveJson(name, data, folder),
        };
    }

    /// <summary>
    /// Stores a value in the preferences store for play that must go on: a file-system failure (a full disk, a folder in
    /// the file's place) is logged, naming <paramref name="what"/> was being kept, and the value stays in memory for the
    /// next save to write. False when the value was refused or not written.
    /// </summary>
    public static bool SavePreferenceOrLog<T>(string name, T data, string what)
    {
        try
        {
            return Save(name, data, SaveType.Preferences, SavePathType.Game_Erasable);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{what} could not be saved ({name}): {e.Message}");
            return false;
        }
    }

    /// <summary>Stores <paramref name="data"/> in a folder chosen by the caller; the preferences store is refused.</summary>
    public static bool Save<T>(string name, T data, SaveType saveType, string customPath)
    {
        if (saveType == SaveType.Preferences || !IsSerializable<T>())
        {
            return false;
        }

        if ((saveType == SaveType.TextFile && typeof(T) != typeof(string)) || !SaveKey.IsPlainFileName(name))
        {
            return false;
        }

        CreateFolder(customPath);
        return saveType switch
        {
            SaveType.BINARY => SaveBinary(name, data, customPath),
            SaveType.TextFile => SaveText(name, data as string, customPath),
            _ => SaveJson(name, data, customPath),
        };
    }

    /// <summary>The value stored under <paramref name="name"/>, or the type's default when there is none or the combination is refused.</summary>
    public static T? Load<T>(string name, SaveType saveType, SavePathType savePathType = SavePathType.Game_Erasable)
    {
        if (!IsSerializable<T>())
        {
            return default;
        }

        // The preferences store does not live in the folder, so a missing (empty) folder must not hide stored progress.
        if (saveType == SaveType.Preferences)
        {
            return IsReadable(savePathType) ? LoadPreferences<T>(name) : default;
        }

        var folder = GetPath(savePathType);
        if (!Directory.Exists(folder))
        {
            return default;
        }

        if (!SaveKey.IsPlainFileName(name))
        {
            return default;
        }

        return saveType switch
        {
            SaveType.BINARY => LoadBinary<T>(name, folder),
            SaveType.TextFile => typeof(T) == typeof(string) ? (T)(object)LoadText(name, folder) : default,
            _ => LoadJson<T>(name, folder),
        };
    }

    /// <summary>The value stored under <paramref name="name"/> in a folder chosen by the caller.</summary>
    public static T? Load<T>(string name, SaveType saveType, string customPath)
    {
        if (!IsSerializable<T>() || saveType == SaveType.Preferences || !SaveKey.IsPlainFileName(name) || !Directory.Exists(customPath))
        {
            return default;
        }

        return saveType switch
        {
            SaveType.BINARY => LoadBinary<T>(name, customPath),
            SaveType.TextFile => typeof(T) == typeof(string) ? (T)(object)LoadText(name, customPath) : default,
            _ => LoadJson<T>(name, customPath),
        };
    }

    /// <summary>Whether a value is stored under <paramref name="name"/> for the kind and folder kind.</summary>
    public static bool HasSaveFile(string name, SaveType saveType, SavePathType savePathType = SavePathType.Game_Erasable)
    {
        if (saveType == SaveType.Preferences)
        {
            return IsReadable(savePathType) && Preferences.HasKey(name);
        }

        return SaveKey.IsPlainFileName(name) && File.Exists(GetPath(savePathType) + "/" + name + Extension(saveType));
    }

    /// <summary>Whether the file <paramref name="path"/> followed by the kind's extension exists; <paramref name="name"/> is not used.</summary>
    public static bool HasSaveFile(string name, SaveType saveType, string path)
    {
        _ = name;
        return File.Exists(path + Extension(saveType));
    }

    /// <summary>
    /// Wipes the preferences store and the erasable save folders; the non-erasable ones too when <paramref name="includeNonErasable"/>,
    /// then every folder of <paramref name="customPaths"/> that exists.
    /// </summary>
    public static void DeleteAllData(bool includeNonErasable = false, params string[] customPaths)
    {
        Preferences.DeleteAll();
        Preferences.Save();

        DeleteFolder(PersistentPath);
        if (Directory.Exists(AssetPath))
        {
            if (includeNonErasable)
            {
                Directory.Delete(AssetPath, recursive: true);
            }
            else
            {
                DeleteFolderExcept(AssetPath, AssetPathNonerasablePath);
            }
        }

        if (includeNonErasable)
        {
            DeleteFolder(AssetPathNonerasablePath);
            DeleteFolder(PersistentNonerasablePath);
        }

        foreach (var path in customPaths ?? [])
        {
            DeleteFolder(path);
        }
    }

    /// <summary>The folder string of a folder kind; the empty string for a value outside the four kinds.</summary>
    static string GetPath(SavePathType savePathType) => savePathType switch
    {
        SavePathType.Game_Erasable => PersistentPath,
        SavePathType.Game_Nonerasable => PersistentNonerasablePath,
        SavePathType.Editor_Erasable => AssetPath,
        SavePathType.Editor_Nonerasable => AssetPathNonerasablePath,
        _ => "",
    };

    static bool IsReadable(SavePathType savePathType) => savePathType is SavePathType.Game_Erasable or SavePathType.Editor_Erasable;

    static bool SavePreferences<T>(string name, T data)
    {
        if (typeof(T) == typeof(int))
        {
            Preferences.SetInt(name, (int)(object)data!);
        }
        else if (typeof(T) == typeof(float))
        {
            Preferences.SetFloat(name, (float)(object)data!);
        }
        else if (typeof(T) == typeof(string))
        {
            // An absent string is kept as the empty string, which is also what a missing key reads as.
            Preferences.SetString(name, data as string ?? "");
        }
        else if (typeof(T) == typeof(bool))
        {
            Preferences.SetInt(name, (bool)(object)data! ? 1 : 0);
        }
        else
        {
            return false;
        }

        Preferences.Save();
        return true;
    }

    static T? LoadPreferences<T>(string name)
    {
        if (typeof(T) == typeof(int))
        {
            return (T)(object)Preferences.GetInt(name, 0);
        }

        if (typeof(T) == typeof(float))
        {
            return (T)(object)Preferences.GetFloat(name, 0f);
        }

        if (typeof(T) == typeof(string))
        {
            return (T)(object)Preferences.GetString(name, "");
        }

        if (typeof(T) == typeof(bool))
        {
            return (T)(object)(Preferences.GetInt(name, 0) == 1);
        }

        return default;
    }

    static bool SaveText(string name, string? data, string path)
    {
        AtomicFile.WriteAllText(path + "/" + name + TextExtension, data);
        return true;
    }

    static string LoadText(string name, string path)
    {
        var file = path + "/" + name + TextExtension;
        return File.Exists(file) ? File.ReadAllText(file, Encoding.UTF8) : "";
    }

    static bool SaveBinary<T>(string name, T data, string path)
    {
        byte[] bytes;
        try
        {
            bytes = NrbfWriter.Serialize(data!);
        }
        catch (NotSupportedException)
        {
            // A value the format cannot hold here (a member declared as object, an interface or an abstract class) is refused like the other combinations.
            return false;
        }

        AtomicFile.WriteAllBytes(path + "/" + name + BinaryExtension, bytes);
        return true;
    }

    static T? LoadBinary<T>(string name, string path)
    {
        var file = path + "/" + name + BinaryExtension;
        if (!File.Exists(file))
        {
            return default;
        }

        // Read whole first: file-system errors stay the file system's, and the decoder works on memory only.
        using var stream = new MemoryStream(File.ReadAllBytes(file), writable: false);
        return NrbfReader.Read<T>(stream);
    }

    static bool SaveJson<T>(string name, T data, string path)
    {
        AtomicFile.WriteAllBytes(path + "/" + name + JsonExtension, JsonSerializer.SerializeToUtf8Bytes(data, JsonOptions));
        return true;
    }

    static T? LoadJson<T>(string name, string path)
    {
        var file = path + "/" + name + JsonExtension;
        return File.Exists(file) ? JsonSerializer.Deserialize<T>(File.ReadAllBytes(file), JsonOptions) : default;
    }

    static string Extension(SaveType saveType) => saveType switch
    {
        SaveType.TextFile => TextExtension,
        SaveType.BINARY => BinaryExtension,
        SaveType.JSON => JsonExtension,
        _ => "",
    };

    static bool IsSerializable<T>() => NrbfLayout.IsSerializable(typeof(T));

    static void CreateFolder(string folder)
    {
        if (!Directory.Exists(folder))
        {
            Directory.CreateDirectory(folder);
        }
    }

    static void DeleteFolder(string folder)
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    static void DeleteFolderExcept(string folder, string keep)
    {
        var kept = Path.TrimEndingDirectorySeparator(Path.GetFullPath(keep));
        foreach (var file in Directory.EnumerateFiles(folder))
        {
            File.Delete(file);
        }

        foreach (var child in Directory.EnumerateDirectories(folder))
        {
            if (!string.Equals(Path.TrimEndingDirectorySeparator(Path.GetFullPath(child)), kept, StringComparison.Ordinal))
            {
                Directory.Delete(child, recursive: true);
            }
        }
    }

    static void EnsurePaths()
    {
        if (!_pathsSet)
        {
            SetPaths();
        }
    }

    /// <summary>Computes the four folder strings from the running engine, in their fixed order.</summary>
    static void SetPaths()
    {
        var persistent = Application.PersistentDataPath;
        var data = Application.DataPath;
        var product = Application.ProductName;
        _persistentPath = persistent + "/" + product;
        _persistentNonerasablePath = persistent + "/Nonerasable/" + product;
        _assetPath = data + "/TarvikUtils/Saves/";
        _assetPathNonerasablePath = data + "/TarvikUtils/Saves/Nonerasable/";
        _pathsSet = true;
    }

    /// <summary>Recomputes the folder strings for a new engine with other data folders (tests only).</summary>
    internal static void ResetPathsForTests() => SetPaths();
}
