/*
 * Checks how the audio system turns play requests into backend calls, using a recording backend
 * that keeps the sounds it was given and the loops still running. A test builds an engine,
 * installs the recorder as the backend, then changes volume, mute, pause or channel settings and
 * reads back what arrived. One-shots are judged once, when played, while running loops keep
 * following later settings. The backend has to be set before playing, because the assertions read
 * only the recorder.
 */
using Springrail.Engine.Audio;
using Springrail.Engine.Tests.Support;

namespace Springrail.Engine.Tests.Audio;

public sealed class AudioSystemTests
{
    static readonly AudioClip Clip = new SoundSynth(0.1f).Tone(0f, 0.1f, 440f, 440f, 1f).ToClip("tone");

    [Fact]
    public void OneShotsCarryTheMasterVolumeAndMutedOrSilentOnesNeverReachTheBackend()
    {
        using var bed = new TestEngine();
        var audio = bed.Engine.GetSystem<AudioSystem>();
        var rec = new RecordingAudioBackend();
        audio.Backend = rec;

        // The first call arrives as 0.5 * 0.8 = 0.4 with its pitch of 9 limited to 4. It is the
        // only one recorded: zero volume, mute and a NaN master volume each drop theirs.
        audio.MasterVolume = 0.5f;
        audio.PlayOneShot(Clip, 0.8f, 9f);
        audio.PlayOneShot(Clip, 0f);
        audio.Muted = true;
        audio.PlayOneShot(Clip);
        audio.Muted = false;
        audio.MasterVolume = float.NaN;
        audio.PlayOneShot(Clip);

        var played = Assert.Single(rec.Sounds);
        Assert.Equal(("tone", 0.4f, 4f), (played.Clip, played.Volume, played.Pitch));
    }

    [Fact]
    public void LoopsFollowMuteAndMasterVolumeAndMoveToANewBackend()
    {
        using var bed = new TestEngine();
        var audio = bed.Engine.GetSystem<AudioSystem>();
        var first = new RecordingAudioBackend();
        audio.Backend = first;

        var loop = audio.PlayLoop(Clip, 0.6f);
        Assert.True(loop.IsPlaying);
        audio.Muted = true;
        Assert.Equal(0f, first.Sounds[0].Volume);
        audio.Muted = false;
        audio.MasterVolume = 0.5f;
        Assert.Equal(0.3f, first.Sounds[0].Volume, 4);

        var second = new RecordingAudioBackend();
        // Swapping backends takes the running loop off the old one and starts it on the new one at
        // its current level, 0.5 * 0.6 = 0.3.
        audio.Backend = second;
        Assert.Empty(first.Loops);
        Assert.Equal(0.3f, Assert.Single(second.Sounds).Volume, 4);

        loop.Stop();
        // Stopping twice, or stopping a default handle that never played, must do nothing.
        loop.Stop();
        Assert.False(loop.IsPlaying);
        Assert.Empty(second.Loops);
        default(AudioLoop).Stop();
    }

    [Fact]
    public void ARunningLoopStopsWhenTheEngineCloses()
    {
        var rec = new RecordingAudioBackend();
        // The using block ends before the last assertion, so disposal alone has to stop the loop.
        using (var bed = new TestEngine())
        {
            Springrail.Engine.Audio.Audio.Backend = rec;
            Springrail.Engine.Audio.Audio.PlayLoop(Clip);
            Assert.Single(rec.Loops);
        }

        Assert.Empty(rec.Loops);
    }

    [Fact]
    public void ChannelsHaveTheirOwnVolumeAndAPauseSilencesOnlyTheEffects()
    {
        using var bed = new TestEngine();
        var audio = bed.Engine.GetSystem<AudioSystem>();
        var rec = new RecordingAudioBackend();
        audio.Backend = rec;
        var music = audio.PlayLoop(Clip, 1f, AudioChannel.Music);
        var hum = audio.PlayLoop(Clip, 1f);

        audio.SetChannelVolume(AudioChannel.Music, 0.25f);
        audio.SetChannelVolume(AudioChannel.Effects, 0.5f);
        audio.Paused = true;
        audio.PlayOneShot(Clip);                              // dropped while paused
        audio.PlayOneShot(Clip, 1f, 1f, AudioChannel.Music);  // music plays on
        // Loops maps a voice to its index in Sounds, where the recorder keeps that loop's current
        // volume.
        Assert.Equal((0.25f, 0f), (rec.Sounds[rec.Loops[music.Voice]].Volume, rec.Sounds[rec.Loops[hum.Voice]].Volume));

        audio.Paused = false;
        audio.PlayOneShot(Clip);
        Assert.Equal((0.25f, 0.5f), (rec.Sounds[rec.Loops[music.Voice]].Volume, rec.Sounds[rec.Loops[hum.Voice]].Volume));
        Assert.Equal([0.25f, 0.5f], rec.Sounds.Where(s => !s.Loop).Select(s => s.Volume));
    }
}
