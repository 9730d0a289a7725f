using Springrail.Engine.Assets;
using Springrail.Engine.Tasks;

namespace TarvikUtils.LevelManagement;

/// <summary>One level record: its zero-based index, whether it loads behind a loading screen, and its analytics text.</summary>
public abstract class Level : DataAsset
{
    /// <summary>Zero-based position of the level; the key under which the manager files it.</summary>
    public int index;

    /// <summary>Whether loading this level shows the loading scene or loading screen.</summary>
    public bool showLoadingScreen;

    /// <summary>Free text sent along with the level's analytics events.</summary>
    public string sectionDescription = "";

    /// <summary>Attribution-service tokens kept with the level; nothing reads them.</summary>
    public string adjustStartEventToken = "";

    public string adjustCompleteEventToken = "";

    public string adjustFailEventToken = "";

    public string adjustRestartEventToken = "";

    /// <summary>Called once for each level when the manager builds its level list.</summary>
    public abstract void Initialize();

    /// <summary>Brings the level into the world; the task completes when it is there. <paramref name="progress"/> receives 0..1.</summary>
    public abstract FrameTask LoadLevelAsync(IProgress<float>? progress = null);

    /// <summary>Removes the level from the world again.</summary>
    public abstract FrameTask UnloadLevelAsync();

    /// <summary>"Level " followed by the one-based level number.</summary>
    public virtual string GetLevelName() => "Level " + (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The one-based level number.</summary>
    public int UIIndex => index + 1;
}
