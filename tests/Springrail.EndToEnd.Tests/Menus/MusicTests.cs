using Springrail.Content.Settings;
using Springrail.EndToEnd.Tests.Run;
using Springrail.Engine.Audio;
using VellUtils.Templates.HyperCasual;

namespace Springrail.EndToEnd.Tests.Menus;

public sealed class MusicTests
{
    [Fact]
    public void ThePlayLoopGivesWayToTheWinLoopUnderTheMusicVolumeAndTheSoundButtonSilencesBoth()
    {
        using var bed = new PlayBed();
        var rec = new RecordingAudioBackend();
        Audio.Backend = rec;
        float LoopVolume(string clip) => rec.Loops.Values.Select(i => rec.Sounds[i]).Where(s => s.Clip == clip).Select(s => s.Volume).DefaultIfEmpty(-1f).First();

        Assert.True(bed.RunUntil(() => bed.States.Contains(GameStates.Started), 20f));
        bed.RunUntil(() => false, 2f);
        Assert.Equal(GameSettings.DefaultMusicVolume, LoopVolume("music-run"), 3);

        GameSettings.SetVolume(AudioChannel.Music, 0.3f);
        Assert.True(MathF.Abs(0.3f - LoopVolume("music-run")) < 1e-3f, $"music at {LoopVolume("music-run")}; loops {string.Join(", ", rec.Loops.Values.Select(i => rec.Sounds[i]))}");

        // On the win screen (before the player taps Next) the play loop fades out and stops, and the win loop comes in.
        Assert.True(bed.RunUntil(() => bed.States.Contains(GameStates.Win), 90f));
        bed.RunUntil(() => false, 0.6f);
        Assert.True(LoopVolume("music-run") < 0f && MathF.Abs(LoopVolume("music-win") - 0.3f) < 1e-3f, $"loops {string.Join(", ", rec.Loops.Values.Select(i => rec.Sounds[i]))}");

        // Both volumes at 0 is sound off for the loudspeaker; turning it on again brings the volumes back.
        GameSettings.SetVolume(AudioChannel.Music, 0f);
        GameSettings.SetVolume(AudioChannel.Effects, 0f);
        Assert.False(GameSettings.SoundOn);
        Assert.True(Audio.Muted);
        GameSettings.SetSound(true);
        Assert.Equal((GameSettings.DefaultEffectsVolume, GameSettings.DefaultMusicVolume, false), (GameSettings.EffectsVolume, GameSettings.MusicVolume, Audio.Muted));
    }
}
