using Springrail.Engine.Assets;
using Springrail.Engine.Scenes;
using TUSDKTools;

namespace Springrail.Content.Boot;

/// <summary>The boot scene (build index 0): one object carrying the SDK initializer, which opens the next scene.</summary>
public static class BootScene
{
    public const string Name = "Boot";

    public static SceneDefinition Definition { get; } = new(Name, Build);

    static void Build(SceneBuilder builder)
    {
        var initializer = builder.Create("SDK Initializer").AddComponent<SDKInitializer>();
        initializer.adjustLevelTokens = Resources.Load<TextAsset>("Boot/AdjustLevelTokens");
    }
}
