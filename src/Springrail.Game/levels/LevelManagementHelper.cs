using Springrail.Engine.Assets;
using Springrail.Engine.Mathematics;

namespace TarvikUtils.LevelManagement.Helper;

/// <summary>Finds the level manager asset and picks random level indices that avoid the last two picks.</summary>
public static class LevelManagementHelper
{
    /// <summary>Project folder of everything level-related.</summary>
    public static readonly string PrefixPath = "Assets/Levels/";

    /// <summary>Project folder of the level scenes.</summary>
    public static readonly string ScenePath = PrefixPath + "Scenes/";

    /// <summary>Project folder of the level assets.</summary>
    public static readonly string LevelDataPath = PrefixPath + "Resources/LevelSO/";

    /// <summary>Project folder of the addressable levels.</summary>
    public static readonly string AddressableLevelPath = PrefixPath + "Addressable/";

    /// <summary>Length of the random-pick history.</summary>
    public const int LOADED_LEVEL_LENGTH = 2;

    const string LevelManagerPath = "LevelSO/Level Manager";

    static int _currentLastLevelIndex;
    static int[] _lastLoadedLevels = new int[LOADED_LEVEL_LENGTH];

    static LevelManagementHelper() => RegisterDataTypes();

    /// <summary>Lets the level manager and level record files of the resources folder load as their classes.</summary>
    public static void RegisterDataTypes()
    {
        Resources.RegisterDataMetadata(LevelDataJson.Default);
        Resources.RegisterDataType<LevelManagerSoScene>(nameof(LevelManagerSoScene));
        Resources.RegisterDataType<LevelManagerSoGameObject>(nameof(LevelManagerSoGameObject));
        Resources.RegisterDataType<SceneLevel>(nameof(SceneLevel));
        Resources.RegisterDataType<SceneLevelAddressable>(nameof(SceneLevelAddressable));
        Resources.RegisterDataType<GameObjectLevel>(nameof(GameObjectLevel));
        Resources.RegisterDataType<GameObjectLevelAddressable>(nameof(GameObjectLevelAddressable));
    }

    /// <summary>Source of uniform integers in a half-open range: the engine's global random generator unless a test scripts it.</summary>
    internal static Func<int, int, int> RandomRange { get; set; } = GlobalRandom.Range;

    /// <summary>The level manager asset at "LevelSO/Level Manager" (the same asset every time), or null when there is none.</summary>
    public static LevelManagerSo? GetLevelManagerSo() => Resources.Load<LevelManagerSo>(LevelManagerPath);

    /// <summary>Whether a level manager asset exists at its path.</summary>
    public static bool HasLevelManagerSo() => GetLevelManagerSo() is not null;

    /// <summary>
    /// A level index in [<paramref name="min"/>, <paramref name="max"/>). With five or more levels and at least three
    /// candidates it never returns either of the two previous picks of this process.
    /// </summary>
    public static int GetRandomLevelIndex(int min, int max, int levelCount)
    {
        if (levelCount < 5 || max - min < 3)
        {
            return RandomRange(min, max);
        }

        int pick;
        do
        {
            pick = RandomRange(min, max);
        }
        while (Array.IndexOf(_lastLoadedLevels, pick) >= 0);

        _currentLastLevelIndex = (_currentLastLevelIndex + 1) % LOADED_LEVEL_LENGTH;
        _lastLoadedLevels[_currentLastLevelIndex] = pick;
        return pick;
    }

    /// <summary>Makes a new level record of type <typeparamref name="T"/> named after its level number.</summary>
    public static T CreateLevelInstance<T>(int index)
        where T : Level, new()
    {
        var level = new T { index = index };
        level.Name = "Level " + (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        return level;
    }

    /// <summary>The last two random picks, oldest slot first (for tests).</summary>
    internal static int[] LastLoadedLevels => _lastLoadedLevels;

    /// <summary>Forgets the random-pick history, as a new process would.</summary>
    internal static void ResetHistory()
    {
        _currentLastLevelIndex = 0;
        _lastLoadedLevels = new int[LOADED_LEVEL_LENGTH];
    }
}
