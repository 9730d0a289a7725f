using Springrail.Engine.Audio;
using Springrail.Engine.Objects;

namespace VellUtils.Templates.HyperCasual;

/// <summary>Plays the sound of each game state as the run enters it: a cue when the run starts, a jingle on the win.</summary>
public class SoundManager : Behaviour
{
    public AudioClip? enteranceClip;
    public AudioClip? startedClip;
    public AudioClip? winClip;
    public float volume = 1f;

    [NonSerialized]
    Action<GameStates>? _stateHandler;

    protected override void Awake() => _stateHandler = StateHandler;

    protected override void OnEnable() => GameManager.onStateChanged += _stateHandler;

    protected override void OnDisable() => GameManager.onStateChanged -= _stateHandler;

    void StateHandler(GameStates a)
    {
        var clip = a switch
        {
            GameStates.Enterance => enteranceClip,
            GameStates.Started => startedClip,
            GameStates.Win => winClip,
            _ => null,
        };
        if (clip is not null)
        {
            Audio.PlayOneShot(clip, volume);
        }
    }
}
