namespace Springrail.Engine.Loop;

/// <summary>Start-up settings of an engine host. Paths left null fall back to the user's data folder.</summary>
public sealed class EngineSettings
{
    /// <summary>Company folder under the user's data folder.</summary>
    public string CompanyName { get; init; } = "Springrail";

    /// <summary>Product name; also the product folder under the company folder.</summary>
    public string ProductName { get; init; } = "Springrail";

    /// <summary>Where preferences, saves and logs go; null means $XDG_DATA_HOME (or ~/.local/share)/company/product.</summary>
    public string? PersistentDataPath { get; init; }

    /// <summary>The application's own data folder; null means the persistent data folder's "AppData" subfolder.</summary>
    public string? DataPath { get; init; }

    /// <summary>Folder of the shipped resources; null means "Resources" beside the executable.</summary>
    public string? ResourcesPath { get; init; }

    /// <summary>Build index of the scene that the engine's start loads.</summary>
    public int FirstScene { get; init; }

    /// <summary>Length of one physics step in seconds.</summary>
    public float FixedDeltaTime { get; init; } = 0.02f;

    /// <summary>Most scaled time one frame may feed to the fixed steps; the rest is dropped so a long frame cannot spiral.</summary>
    public float MaximumDeltaTime { get; init; } = 1f / 3f;

    /// <summary>Writes the engine log to a file in the persistent data folder.</summary>
    public bool LogToFile { get; init; } = true;

    /// <summary>Keeps the preferences in memory only: they start empty and nothing is written, so the saved ones stay as they are.</summary>
    public bool PreferencesInMemory { get; init; }

    /// <summary>With <see cref="PreferencesInMemory"/>, the entries the store starts with (a <c>PreferencesStore.Snapshot</c>); null starts empty.</summary>
    public byte[]? InitialPreferences { get; init; }

    /// <summary>Seed of the global random generator; null seeds from the clock.</summary>
    public int? RandomSeed { get; init; }

    /// <summary>The full path of the persistent data folder these settings give: the one set, or the user's data folder.</summary>
    public string ResolvePersistentDataPath() => Path.GetFullPath(PersistentDataPath ?? DefaultPersistentPath(CompanyName, ProductName));

    internal static string DefaultPersistentPath(string company, string product)
    {
        var root = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(root))
        {
            root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }

        return Path.Combine(root, company, product);
    }
}
