namespace Springrail.Engine.Audio;

/// <summary>Handle of a looping sound; a default handle or one already stopped does nothing.</summary>
public readonly struct AudioLoop
{
    readonly AudioSystem? _system;

    internal AudioLoop(AudioSystem system, int voice)
    {
        _system = system;
        Voice = voice;
    }

    public int Voice { get; }

    public bool IsPlaying => _system is not null && _system.IsLooping(Voice);

    public void SetVolume(float volume) => _system?.SetLoopVolume(Voice, volume);

    public void Stop() => _system?.StopLoop(Voice);
}
