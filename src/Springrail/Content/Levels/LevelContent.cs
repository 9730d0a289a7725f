using System.Numerics;
using Springrail.Content.Kits;
using Springrail.Engine.Assets;
using Springrail.Engine.Loop;
using Springrail.Engine.Mathematics;
using Springrail.Engine.Objects;
using Springrail.Engine.Scenes;
using Springrail.Engine.UI;
using TarvikUtils.LevelManagement;
using TarvikUtils.LevelManagement.Helper;

namespace Springrail.Content.Levels;

/// <summary>
/// The level content the game ships: the loading scene, the loading-screen template, the addressable keys of the
/// levels and the switch between scene levels and object levels.
/// </summary>
public static class LevelContent
{
    /// <summary>Number of shipped levels.</summary>
    public const int LevelCount = 10;

    /// <summary>Resource folder whose level data replaces the default when levels are objects.</summary>
    public const string ObjectLevelsOverlay = "Variants/ObjectLevels";

    /// <summary>The scene shown while a level that asks for it loads.</summary>
    public static SceneDefinition LoadingScene { get; } = new(LevelManagerSoScene.LoadingSceneName, BuildLoadingScene);

    /// <summary>
    /// Prepares the running engine for <paramref name="source"/>: the level data to use, the loading-screen template and
    /// the addressable keys "Level N" (scene "Level N" and template "Levels/Level N") of <paramref name="levelCount"/> levels. Call before anything loads resources.
    /// </summary>
    public static void Configure(LevelSource source, int levelCount = LevelCount)
    {
        LevelManagementHelper.RegisterDataTypes();
        if (source == LevelSource.Objects)
        {
            Resources.AddOverlay(ObjectLevelsOverlay);
        }

        Resources.RegisterTemplate("Levels/" + LevelManagerSoGameObject.LoadingGameObjectName, BuildLoadingScreen);
        for (var i = 1; i <= levelCount; i++)
        {
            var name = "Level " + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            AddressableAssets.Catalog.AddScene(name, name);
            AddressableAssets.Catalog.AddTemplate(name, "Levels/" + name);
        }
    }

    static readonly Vector2 Center = new(0.5f, 0.5f);

    /// <summary>The loading screen's backdrop; the game scene's curtain lifts from the same colour.</summary>
    public static readonly Color LoadingBackdrop = new(0.08f, 0.1f, 0.16f, 1f);

    static void BuildLoadingScene(SceneBuilder builder) => BuildLoadingRoot(builder.Create("Loading"));

    static SceneObject BuildLoadingScreen() => BuildLoadingRoot(new SceneObject(LevelManagerSoGameObject.LoadingGameObjectName));

    // The receiver sits on the root, where the level managers look for it; the bar follows what it is given.
    // The root is a canvas in front of the game's own: a dark backdrop, a caption and the bar.
    static SceneObject BuildLoadingRoot(SceneObject root)
    {
        root.AddComponent<RectTransform>();
        root.AddComponent<CanvasScaler>().ScaleMode = CanvasScaleMode.ShortSide;
        root.AddComponent<Canvas>().SortOrder = 100;
        root.AddComponent<LoadingSceneMono>();
        var bar = root.AddComponent<LoadingProgressBar>();

        // The backdrop covers the screens beneath at once, so their texts never show through the caption; what
        // stands on it fades in.
        var backdrop = UiKit.Rect("Backdrop", root.Transform, Center, Vector2.Zero, Vector2.Zero);
        backdrop.Stretch();
        backdrop.SceneObject.AddComponent<Image>().Color = LoadingBackdrop;
        var content = UiKit.Rect("Content", root.Transform, Center, Vector2.Zero, Vector2.Zero);
        content.Stretch();

        UiKit.Text("Title", content, Center, new Vector2(0f, 260f), new Vector2(1000f, 200f), Application.ProductName, 130f).Color = Palette.Coin;
        UiKit.Text("Caption", content, Center, new Vector2(0f, 100f), new Vector2(800f, 100f), "Loading", 60f);

        UiKit.Rect("Bar Back", content, Center, Vector2.Zero, new Vector2(720f, 48f)).SceneObject.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0.2f);
        var fill = UiKit.Rect("Bar Fill", content, Center, Vector2.Zero, new Vector2(720f, 48f)).SceneObject.AddComponent<Image>();
        fill.Color = new Color(1f, 0.8f, 0.2f, 1f);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        bar.fill = fill;

        var fade = content.SceneObject.AddComponent<ScreenFade>();
        fade.group = content.SceneObject.AddComponent<CanvasGroup>();
        fade.seconds = 0.25f;
        return root;
    }
}
