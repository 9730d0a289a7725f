using Springrail.Engine.Objects;

namespace Springrail.Engine.Scenes;

/// <summary>
/// Loads and unloads scenes of the running engine. Loads take effect in the scene phase of a later frame:
/// the scene's objects are built, then woken and enabled in hierarchy order, then <see cref="SceneLoaded"/>
/// is raised, then their first-frame hooks run before their first update. Requests run one after another.
/// </summary>
public static class SceneManager
{
    static SceneRegistry Registry => Engine.Current.Scenes;

    /// <summary>Raised after a loaded scene's objects have woken and been enabled, before their first-frame hooks.</summary>
    public static event Action<Scene, LoadSceneMode>? SceneLoaded
    {
        add => Registry.SceneLoaded += value;
        remove => Registry.SceneLoaded -= value;
    }

    /// <summary>Raised after a scene's objects have been destroyed.</summary>
    public static event Action<Scene>? SceneUnloaded
    {
        add => Registry.SceneUnloaded += value;
        remove => Registry.SceneUnloaded -= value;
    }

    /// <summary>Raised with the old and the new active scene.</summary>
    public static event Action<Scene, Scene>? ActiveSceneChanged
    {
        add => Registry.ActiveSceneChanged += value;
        remove => Registry.ActiveSceneChanged -= value;
    }

    /// <summary>Number of loaded scenes (the persistent scene not counted).</summary>
    public static int SceneCount => Registry.LoadedCount;

    /// <summary>Number of scenes in the build list.</summary>
    public static int SceneCountInBuildSettings => Registry.BuildList.Count;

    /// <summary>True while a requested load or unload has not finished.</summary>
    public static bool IsLoading => Registry.HasPendingRequests;

    /// <summary>Loads a scene at the next frame's scene phase. Unknown indices fail at once and change nothing.</summary>
    public static void LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) => Registry.RequestLoad(buildIndex, mode, false);

    /// <summary>Loads a scene by name at the next frame's scene phase. Unknown names fail at once and change nothing.</summary>
    public static void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => Registry.RequestLoad(Registry.IndexOf(name), mode, false);

    /// <summary>Loads a scene over several frames, reporting progress.</summary>
    public static SceneOperation LoadSceneAsync(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) => Registry.RequestLoad(buildIndex, mode, true);

    /// <summary>Loads a scene by name over several frames, reporting progress.</summary>
    public static SceneOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) => Registry.RequestLoad(Registry.IndexOf(name), mode, true);

    /// <summary>Unloads a loaded scene at the next scene phase; its objects are disabled and destroyed.</summary>
    public static SceneOperation UnloadSceneAsync(Scene scene) => Registry.RequestUnload(scene);

    /// <summary>Unloads the loaded scene named <paramref name="name"/>.</summary>
    public static SceneOperation UnloadSceneAsync(string name)
    {
        var scene = GetSceneByName(name);
        if (!scene.IsValid)
        {
            throw new ArgumentException($"Scene \"{name}\" is not loaded.", nameof(name));
        }

        return Registry.RequestUnload(scene);
    }

    /// <summary>The scene that new objects go to.</summary>
    public static Scene GetActiveScene() => new(Registry.ActiveState);

    /// <summary>Makes a loaded scene the active one; false when it is not loaded.</summary>
    public static bool SetActiveScene(Scene scene) => Registry.SetActive(scene.State);

    /// <summary>The loaded (or loading) scene with this name, or no scene.</summary>
    public static Scene GetSceneByName(string name) => new(Registry.FindByName(name));

    /// <summary>The loaded scene at <paramref name="index"/> in load order.</summary>
    public static Scene GetSceneAt(int index) => new(Registry.LoadedAt(index));

    /// <summary>The build list entry at <paramref name="buildIndex"/>.</summary>
    public static SceneDefinition GetDefinition(int buildIndex) => Registry.BuildList[buildIndex];

    /// <summary>Creates an empty loaded scene at run time, optionally with a physics world of its own.</summary>
    public static Scene CreateScene(string name, bool localPhysics = false) => new(Registry.Create(name, localPhysics));

    /// <summary>Moves a root object (a child is first detached) and its hierarchy to another loaded scene.</summary>
    public static void MoveObjectToScene(SceneObject o, Scene scene) => Registry.MoveToScene(o, scene.State);
}
