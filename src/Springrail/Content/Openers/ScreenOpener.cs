using Springrail.Content.Levels;
using Springrail.Content.LevelSelect;
using Springrail.Content.Pause;
using Springrail.Engine.Loop;
using Springrail.Engine.Objects;
using Springrail.Engine.Scenes;
using Springrail.Engine.UI;
using TarvikUtils.LevelManagement.Helper;
using VellUtils.Templates.HyperCasual;

namespace Springrail.Content.Openers;

/// <summary>
/// Boots the game (it survives the scene changes), waits for the first level's start screen and opens its <see cref="screen"/>: the
/// settings or the level select at once, the pause screen after starting the run and letting it play for a second.
/// </summary>
public sealed class ScreenOpener : Behaviour
{
    const float Settle = 0.5f;
    const float PlayBeforePause = 1f;

    public MenuScreen screen;

    [NonSerialized]
    float _inState;

    [NonSerialized]
    GameStates? _state;

    [NonSerialized]
    bool _done;

    protected override void Awake()
    {
        DontDestroyOnLoad(SceneObject);
        SceneManager.LoadScene(BuildListFactory.BootIndex);
    }

    protected override void Update()
    {
        var hub = GameManager._instance;
        if (_done || hub is null || hub.IsDestroyed || hub.runner is null || LevelManagementHelper.GetLevelManagerSo() is not { IsAnyLevelLoading: false })
        {
            return;
        }

        if (_state != hub.currentState)
        {
            _state = hub.currentState;
            _inState = 0f;
        }

        _inState += Time.UnscaledDeltaTime;

        // The screens open as a keyboard or gamepad player finds them: with the focus ring showing.
        Springrail.Engine.Engine.Current.GetSystem<UiSystem>().ShowFocusRing();
        _done = (screen, hub.currentState) switch
        {
            (MenuScreen.Settings, GameStates.Enterance) when _inState >= Settle => Open(Find.First<PauseMenu>()?.settings),
            (MenuScreen.LevelSelect, GameStates.Enterance) when _inState >= Settle => Open(Find.First<LevelSelectScreen>(includeInactive: true)),
            (MenuScreen.Pause, GameStates.Enterance) when _inState >= Settle => StartRun(),
            (MenuScreen.Pause, GameStates.Started) when _inState >= PlayBeforePause => PauseRun(),
            _ => false,
        };
    }

    static bool Open(Menus.OverlayScreen? overlay)
    {
        overlay?.Open();
        return overlay is not null;
    }

    static bool StartRun()
    {
        if (Find.First<UiManager>() is { } screens && screens.tutorial is { ActiveSelf: true } hint)
        {
            hint.SetActive(false);
            screens.StartButton();
        }

        return false;
    }

    static bool PauseRun()
    {
        var menu = Find.First<PauseMenu>();
        menu?.Pause();
        return menu is not null;
    }
}
