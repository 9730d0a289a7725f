using Springrail.Content.Run;
using Springrail.Content.Settings;
using Springrail.Engine.Audio;
using Springrail.Engine.Input;
using Springrail.Engine.Loop;
using Springrail.Engine.Objects;
using Springrail.Engine.UI;
using VellUtils.Templates.HyperCasual;

namespace Springrail.Content.Pause;

/// <summary>
/// Pauses a run in play: on Escape, P, the gamepad's Start, the HUD's pause button, or the window losing the focus.
/// Paused, game time stands still (time scale 0) and the sound effects are silent; Resume puts both back as they were,
/// so the run goes on from the same frame. Restart plays the level again from its start; Home goes back to its start screen.
/// </summary>
public sealed class PauseMenu : GameStateListener
{
    /// <summary>Seconds after a restarted level enters before its run starts by itself.</summary>
    const float AutoStartDelay = 0.4f;

    public SceneObject canvas = null!;
    public SettingsScreen settings = null!;

    /// <summary>The run screen's restart button: its listeners reload the level (and draw the curtain).</summary>
    public Button restart = null!;
    public UiManager screens = null!;

    [NonSerialized]
    float _timeScaleBefore = 1f;

    [NonSerialized]
    float _startRunIn = -1f;

    /// <summary>Times the run was paused in this process, for the stats line.</summary>
    public static int Pauses { get; private set; }

    public bool IsPaused => canvas is { IsDestroyed: false, ActiveSelf: true };

    protected override void OnDisable()
    {
        base.OnDisable();
        Resume();
    }

    protected override void Update()
    {
        if (IsPaused)
        {
            // Start or P again resumes, unless the settings are open over the pause screen.
            if (!settings.IsOpen && (Input.GetKeyDown(Key.P) || Input.GetGamepadButtonDown(GamepadButton.Start)))
            {
                Resume();
            }

            return;
        }

        if (_startRunIn >= 0f)
        {
            _startRunIn -= Time.UnscaledDeltaTime;
            if (_startRunIn < 0f && screens.tutorial is { ActiveSelf: true } hint)
            {
                hint.SetActive(false);
                screens.StartButton();
            }
        }

        if (!InPlay())
        {
            return;
        }

        var ui = Springrail.Engine.Engine.Current.GetSystem<UiSystem>();
        if (Input.FocusLost
            || (!ui.BackHandledThisFrame && (Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.P) || Input.GetGamepadButtonDown(GamepadButton.Start))))
        {
            Pause();
        }
    }

    /// <summary>Stops game time and the sound effects and shows the pause screen; only while a run is in play.</summary>
    public void Pause()
    {
        if (IsPaused || !InPlay())
        {
            return;
        }

        _timeScaleBefore = Time.TimeScale;
        Time.TimeScale = 0f;
        Audio.Paused = true;
        canvas.SetActive(true);
        Pauses++;
    }

    /// <summary>Hides the pause screen and puts game time and sound back as they were.</summary>
    public void Resume()
    {
        if (!IsPaused)
        {
            return;
        }

        settings.Close();
        canvas.SetActive(false);
        Time.TimeScale = _timeScaleBefore > 0f ? _timeScaleBefore : 1f;
        Audio.Paused = false;
    }

    /// <summary>Plays the level again from its start; the run starts by itself once the level has entered.</summary>
    public void RestartLevel()
    {
        Resume();
        _startRunIn = float.MaxValue;
        restart.OnClick.Invoke();
    }

    /// <summary>Back to the level's start screen (the level is loaded afresh).</summary>
    public void Home()
    {
        Resume();
        _startRunIn = -1f;
        restart.OnClick.Invoke();
    }

    public void OpenSettings() => settings.Open();

    static bool InPlay() => GameManager._instance is { IsDestroyed: false, currentState: GameStates.Started, hasFinished: false };

    protected override void OnState(GameStates state)
    {
        if (state == GameStates.Enterance && _startRunIn == float.MaxValue)
        {
            _startRunIn = AutoStartDelay;
        }
    }
}
