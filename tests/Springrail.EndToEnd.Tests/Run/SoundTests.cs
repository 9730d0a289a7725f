/*
 * Checks what the game sends to the audio backend by putting a RecordingAudioBackend in its place
 * once the bed exists, then stepping the run. The expected sounds are worked out from state
 * changes, saved money and the flags of the active spring, which ActiveSpring looks up afresh on
 * each step. Recorded sounds carry the frame they were played on, so the tests compare frames as
 * well as clips. The mute test instead runs two beds, one after the other, on one data folder.
 */
using _Scripts;
using Springrail.Content.Kits;
using Springrail.Content.Run.Screens;
using Springrail.Engine.Audio;
using Springrail.Engine.Objects;
using Springrail.Engine.Storage;
using VellUtils.Templates.HyperCasual;

namespace Springrail.EndToEnd.Tests.Run;

public sealed class SoundTests
{
    [Fact]
    public void LevelOnePlaysEachSoundOnTheFrameOfItsEvent()
    {
        using var bed = new PlayBed();
        var rec = new RecordingAudioBackend();
        Audio.Backend = rec;
        var expected = new List<(string Sound, int Frame)>();
        var money = 0;
        var length = 0;
        var finishing = false;
        var won = false;

        // State sounds come inside the state change, on the frame it happens.
        Action<GameStates> onState = state =>
        {
            // This runs inside a step, before the count moves on, so the count is used as it
            // stands. The loop below reads it after the step and has to take one off.
            var frame = bed.Engine.FrameCount;
            if (state == GameStates.Started)
            {
                expected.Add(("click", frame));
            }
            else if (state == GameStates.Win)
            {
                expected.Add(("jingle", frame));
                expected.Add(("thud", frame));
                won = true;
            }
        };
        GameManager.onStateChanged += onState;
        // The limit of 5400 steps stops the loop if the level is never won; the assertion after it
        // then reports that.
        for (var i = 0; i < 90 * 60 && !won; i++)
        {
            bed.Engine.Step(PlayBed.Dt);

            // The frame that just ran (the count has moved on past it).
            var frame = bed.Engine.FrameCount - 1;
            var nowMoney = Preferences.GetInt("Money", 0);
            // Only a rise counts as a coin, and several coins banked within one step still make
            // one expected sound.
            if (nowMoney > money)
            {
                expected.Add(("coin", frame));
            }

            money = nowMoney;
            var spring = ActiveSpring();
            if (spring is not null)
            {
                // The first reading, from 0 to the starting length, is no growth and is left out
                // by the second condition. Going from 1 to 2 expects a plus; shrinking from 2 to 1
                // expects nothing.
                if (spring.springLength > length && length > 0)
                {
                    expected.Add(("plus", frame));
                }

                length = spring.springLength;
                if (spring.isFinished && !finishing)
                {
                    // The finish jump starts at the cart's end; its whoosh comes with the next update.
                    expected.Add(("whoosh", frame + 1));
                }

                // Once set, this stays set, so the finish adds one whoosh however many steps the
                // flag stays up.
                finishing |= spring.isFinished;
            }

        }

        // The event is static and would go on calling this handler in later tests.
        GameManager.onStateChanged -= onState;
        Assert.True(won, "level 1 was not won");
        // One step past the win lets a stray late sound reach the recorder, where the full
        // comparison below would catch it.
        bed.Engine.Step(PlayBed.Dt);

        // Every event has its sound on its frame, and no sound but the bounces comes without its event.
        foreach (var (sound, frame) in expected)
        {
            Assert.True(rec.Sounds.Exists(s => s.Clip == sound && s.Frame == frame), $"no {sound} on frame {frame}; heard {string.Join(", ", rec.Sounds.Select(s => s.Clip + "@" + s.Frame))}");
        }

        // Music loops play beside the effects and are checked on their own.
        var others = rec.Sounds.Where(s => s.Clip != "boing" && !s.Loop).Select(s => (s.Clip, s.Frame)).ToList();
        // The loop above proves that nothing is missing; this also rejects extra and doubled
        // sounds. Sounds on one frame have no set order, as with jingle and thud on the win, so
        // both lists are sorted by frame and then by name.
        Assert.Equal(expected.OrderBy(e => e.Frame).ThenBy(e => e.Sound).ToList(), others.OrderBy(e => e.Frame).ThenBy(e => e.Clip).ToList());
        Assert.Equal(["click", "coin", "plus", "whoosh", "jingle"], FirstOccurrences(rec, "click", "coin", "plus", "whoosh", "jingle"));

        // A bounce for every push-off before the finish, pitched by the spring length it was made with.
        var boings = rec.Sounds.Where(s => s.Clip == "boing").ToList();
        Assert.True(boings.Count >= 8, $"only {boings.Count} bounces");
        Assert.Contains(boings, b => b.Pitch == GameSounds.BoingPitch(1));
        Assert.Contains(boings, b => b.Pitch == GameSounds.BoingPitch(2));
        // Exact float comparison works here because the expected pitches come from the same
        // function, for lengths 1 to 6.
        Assert.All(boings, b => Assert.Contains(b.Pitch, Enumerable.Range(1, 6).Select(GameSounds.BoingPitch)));
        // Single also demands that exactly one whoosh was expected, so level 1 is taken to have no
        // jump between carts.
        Assert.DoesNotContain(rec.Sounds, s => s.Clip == "boing" && s.Frame >= expected.Single(e => e.Sound == "whoosh").Frame);
    }

    [Fact]
    public void AJumpToTheNextCartWhooshesOffAndThudsOnLanding()
    {
        using var bed = new PlayBed();
        // The second entrance marks level 2. The recorder goes in only after it, so no sound of
        // level 1 is in the list.
        Assert.True(bed.RunUntil(() => bed.States.Count(s => s == GameStates.Enterance) == 2, 90f), "level 2 never came");
        var rec = new RecordingAudioBackend();
        Audio.Backend = rec;
        var jumps = new List<(int Ended, int Landed)>();
        var ended = -1;
        Assert.True(bed.RunUntil(
            () =>
            {
                // A cart's end raises the spring's flag; the landing on the next cart drops it.
                var spring = ActiveSpring();
                var frame = bed.Engine.FrameCount - 1;
                // The finish is kept out by the isFinished check, and the test on ended records
                // only the first frame of a jump. A flag raised on frame 500 and dropped on 530
                // gives the pair (500, 530).
                if (spring is { gotoNext: true, isFinished: false } && ended < 0)
                {
                    ended = frame;
                }
                else if (spring is { gotoNext: false } && ended >= 0)
                {
                    jumps.Add((ended, frame));
                    ended = -1;
                }

                // The first win is level 1's, already in the list, so the second one ends the
                // wait.
                return bed.States.Count(s => s == GameStates.Win) == 2;
            },
            90f));

        // Level 2 has one junction: one jump across, whooshing as it leaves and thudding as it lands.
        var (cartEnd, landed) = Assert.Single(jumps);
        var heard = string.Join(", ", rec.Sounds.Select(s => s.Clip + "@" + s.Frame));
        var whoosh = rec.Sounds.Find(s => s.Clip == "whoosh");
        var thud = rec.Sounds.Find(s => s.Clip == "thud");
        Assert.True(whoosh.Clip is not null && thud.Clip is not null, heard);
        // For a jump of (500, 530) the whoosh must fall on 501 to 529, the thud on 530 or 531, and
        // no bounce may come on 501 to 529.
        Assert.InRange(whoosh.Frame, cartEnd + 1, landed - 1);
        Assert.InRange(thud.Frame, landed, landed + 1);
        Assert.DoesNotContain(rec.Sounds, s => s.Clip == "boing" && s.Frame > cartEnd && s.Frame < landed);
    }

    [Fact]
    public void TheSoundButtonMutesAndTheChoiceSurvivesARestart()
    {
        // Both beds get this folder, so the second can know of the mute only through what the
        // first one saved.
        var data = Path.Combine(Path.GetTempPath(), "springrail-sound-" + Guid.NewGuid().ToString("N"));
        using (var bed = new PlayBed(dataPath: data))
        {
            var rec = new RecordingAudioBackend();
            Audio.Backend = rec;
            Assert.True(bed.RunUntil(() => rec.Sounds.Any(s => s.Clip == "boing"), 10f), "no bounce heard before muting");
            var toggle = Find.First<SoundToggle>()!;
            toggle.SceneObject.GetComponent<Springrail.Engine.UI.Button>()!.Click();
            Assert.True(Audio.Muted);
            var heard = rec.Sounds.Count;
            Assert.True(bed.RunUntil(() => bed.States.Contains(GameStates.Win), 90f));
            // Counts are compared, not volumes: during the muted rest of the run no further sound
            // may even be handed to the backend.
            Assert.Equal(heard, rec.Sounds.Count);
        }

        using (var bed = new PlayBed(dataPath: data))
        {
            var rec = new RecordingAudioBackend();
            Audio.Backend = rec;
            Assert.True(Audio.Muted, "the mute was forgotten");
            Assert.True(bed.RunUntil(() => bed.States.Contains(GameStates.Started), 20f));
            // The condition never holds, so this simply plays on for the whole time limit.
            bed.RunUntil(() => false, 3f);
            Assert.DoesNotContain(rec.Sounds, s => !s.Loop || s.Volume > 0f); // the music runs on at volume 0


            // The lookup takes in inactive objects, since the run has started and the button may
            // be hidden by now.
            Find.First<SoundToggle>(includeInactive: true)!.Toggle();
            Assert.False(Audio.Muted);
            Assert.True(bed.RunUntil(() => rec.Sounds.Any(s => s.Volume > 0f), 3f), "unmuting brought no sound back");
            // The fallback of -1 tells a stored value from a missing one; 1 is stored for sound
            // on.
            Assert.Equal(1, Preferences.GetInt(SoundToggle.PreferenceKey, -1));
        }
    }

    /// <summary>
    /// The spring in use is the one at index springCount, so 0 means springs[0]. Null comes back
    /// when there is no player, no stack on it or a negative count, and callers skip that step.
    /// </summary>
    static SpringController? ActiveSpring()
    {
        var stack = Find.WithTag("Player")?.GetComponent<SpringManager>();
        return stack is null || stack.springCount < 0 ? null : stack.springs[stack.springCount].GetComponent<SpringController>();
    }

    /// <summary>
    /// Sorts the names by where each is first heard, so the result equals the given list only if
    /// they were first heard in that order. A name never heard has index -1 and sorts to the front.
    /// </summary>
    static List<string> FirstOccurrences(RecordingAudioBackend rec, params string[] names) =>
        names.OrderBy(n => rec.Sounds.FindIndex(s => s.Clip == n)).ToList();
}
