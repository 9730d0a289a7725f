using Springrail.Engine.Assets;
using Springrail.Engine.Diagnostics;
using Springrail.Engine.Loop;
using Springrail.Engine.Objects;
using Springrail.Engine.Scenes;
using Springrail.Engine.Services;
using TarvikUtils.LevelManagement.Helper;

namespace TUSDKTools;

/// <summary>The boot scene's component: on its first frame it sets the frame pacing, starts the SDKs and opens the next scene in build order.</summary>
public class SDKInitializer : Behaviour
{
    /// <summary>Attribution-service settings kept with the scene; nothing reads them.</summary>
    public string adjustToken = "";

    public TextAsset? adjustLevelTokens;

    protected override void Start()
    {
        Application.VSyncCount = 0;
        Application.TargetFrameRate = 60;

        var levelManager = LevelManagementHelper.GetLevelManagerSo();
        if (levelManager is null)
        {
            // Without the asset there are no level events to report; the game still opens.
            Log.Error("No level manager asset at LevelSO/Level Manager; level analytics are off");
        }
        else if (levelManager.debugMode)
        {
            DebugConsole.Initialize();
        }

        Analytics.Initialize();
        if (levelManager is not null)
        {
            SDKEvents.Initialize();
        }

        Social.Initialize(OnSocialInitComplete);
        OnInitCompleted();
    }

    static void OnSocialInitComplete()
    {
        if (Social.IsInitialized)
        {
            Social.ActivateApp();
        }
        else
        {
            Log.Error("Social SDK is not initialized");
        }
    }

    void OnInitCompleted()
    {
        SceneManager.LoadScene(SceneManager.GetActiveScene().BuildIndex + 1, LoadSceneMode.Single);
    }
}
