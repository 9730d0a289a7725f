/*
 * Checks that a recorded run plays back to the same final state, which is compared through a state
 * hash. RecordLevelOne has the executable play and record level 1, Replay plays a file back
 * headless in another process, and StatsOf reads the result that --stats prints. The damage tests
 * alter a good recording's bytes or settings and expect a clear error. The console test records
 * inside this process instead, saves through the console key, and then replays that file with the
 * executable.
 */
using System.Buffers.Binary;
using System.Text.Json;
using Springrail.EndToEnd.Tests.Run;
using Springrail.Engine.Input;
using Springrail.Engine.Services;
using Springrail.Hosting;
using Springrail.Tools.Replay;

namespace Springrail.EndToEnd.Tests.Tools;

public sealed class ReplayTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "springrail-replay-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The windowed test can be skipped before anything is written, so the folder may not
        // exist.
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    string Data(string name) => Path.Combine(_dir, name);

    /// <summary>
    /// The stats are the last line of the output; whatever the game prints before them is passed
    /// over.
    /// </summary>
    static JsonElement StatsOf(GameProcess.Result run) => JsonDocument.Parse(run.Output.Trim().Split('\n')[^1]).RootElement;

    /// <summary>Plays level 1 with the built-in player, recording it, and returns the recording's path and the run's state hash.</summary>
    (string Path, string Hash) RecordLevelOne(string? xvfb = null)
    {
        var file = Data("level1.srreplay");
        string[] args = ["--autoplay", "--levels", "1", "--stats", "--data-dir", Data("record"), "--record", file];
        // Both forms get the same arguments apart from --headless, so a windowed recording differs
        // only in how it was run.
        var run = xvfb is null ? GameProcess.Run(null, ["--headless", .. args]) : GameProcess.RunWindowed(xvfb, args);
        Assert.True(run.ExitCode == 0, run.Error);
        var stats = StatsOf(run);
        // A recording of a lost or unfinished run would be a weak reference, so the level must
        // have been won.
        Assert.Equal("Win", stats.GetProperty("state").GetString());
        return (file, stats.GetProperty("stateHash").GetString()!);
    }

    /// <summary>
    /// Each replay gets a new data folder, so nothing written by the recording or by another replay
    /// can affect its result.
    /// </summary>
    GameProcess.Result Replay(string file) => GameProcess.Run(null, "--headless", "--stats", "--data-dir", Data("replay-" + Guid.NewGuid().ToString("N")), "--replay", file);

    [Fact]
    public void ARecordedRunReplaysHeadlessToTheSameStateAndAChangedInputDoesNot()
    {
        var (file, hash) = RecordLevelOne();
        var replayed = Replay(file);
        Assert.True(replayed.ExitCode == 0, replayed.Error);
        var stats = StatsOf(replayed);
        Assert.Equal(hash, stats.GetProperty("stateHash").GetString());
        // The replay reports two hashes: the one it reached and the one stored in the file. Both
        // must equal the hash the recording run printed itself.
        Assert.Equal(hash, stats.GetProperty("recordedStateHash").GetString());
        Assert.Equal("Win", stats.GetProperty("state").GetString());

        // The first steering key the player pressed becomes the other arrow: the run ends elsewhere, and says so.
        var recorded = ReplayFile.Read(file);
        var frames = (byte[])recorded.Frames.Clone();
        Assert.True(SwapFirstArrowKey(frames), "The recorded run never steered.");
        var changed = Data("changed.srreplay");
        // The old state hash is kept while the input changes. The file is therefore well formed,
        // but its run can no longer end in the state it promises.
        new ReplayFile(recorded.Settings, frames, recorded.FrameCount, recorded.StateHash).Write(changed);
        var diverged = Replay(changed);
        Assert.Equal(GameRunner.ReplayDiffers, diverged.ExitCode);
        Assert.NotEqual(hash, StatsOf(diverged).GetProperty("stateHash").GetString());
        Assert.Contains($"the recorded run ended in {hash}", diverged.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void AWindowedRecordingReplaysHeadlessToTheSameState()
    {
        if (GameProcess.FindXvfbRun() is not { } xvfb)
        {
            Assert.Skip("xvfb-run is not installed, so the window cannot be opened here (CI installs it).");
            // Assert.Skip throws, yet the compiler still needs this return to accept that xvfb is
            // assigned below.
            return;
        }

        var (file, hash) = RecordLevelOne(xvfb);
        // Shows that the recording was really made in a window; otherwise this would only repeat
        // the headless test.
        Assert.True(ReplayFile.Read(file).Settings.Windowed);
        var replayed = Replay(file);
        Assert.True(replayed.ExitCode == 0, replayed.Error);
        Assert.Equal(hash, StatsOf(replayed).GetProperty("stateHash").GetString());
    }

    [Fact]
    public void DamagedForeignAndMisusedReplaysAreClearErrors()
    {
        var (file, _) = RecordLevelOne();
        var bytes = File.ReadAllBytes(file);
        var recorded = ReplayFile.Read(file);

        var flipped = (byte[])bytes.Clone();
        // Flips a single bit in the middle of the file, the smallest damage a checksum has to
        // catch.
        flipped[bytes.Length / 2] ^= 0x10;
        File.WriteAllBytes(Data("flipped.srreplay"), flipped);
        File.WriteAllBytes(Data("cut.srreplay"), bytes[..40]);
        File.WriteAllText(Data("text.srreplay"), "{\"not\": \"a replay\"}");
        var newer = (byte[])bytes.Clone();
        // The format number is a little-endian 16-bit value at offset 8. The rest of the file is
        // left as it was, so the reader has to report the format rather than a checksum that no
        // longer fits.
        BinaryPrimitives.WriteUInt16LittleEndian(newer.AsSpan(8), ReplayFile.Format + 1);
        File.WriteAllBytes(Data("newer.srreplay"), newer);
        Directory.CreateDirectory(Data("folder.srreplay"));
        // Written through ReplayFile, so the file is intact and only its version and build differ
        // from the running game's.
        new ReplayFile(recorded.Settings with { Version = "0.9", Build = "0123456789abcdef" }, recorded.Frames, recorded.FrameCount, recorded.StateHash).Write(Data("other-build.srreplay"));

        foreach (var (name, expected) in new[]
        {
            ("flipped", "is damaged: its checksum does not match"),
            ("cut", "is damaged"),
            ("text", "is not a replay file"),
            ("newer", $"is in replay format {ReplayFile.Format + 1}"),
            ("other-build", "was recorded by Springrail 0.9 (build 0123456789abcdef)"),
            ("missing", "does not exist"),
            ("folder", "it is a folder"),
        })
        {
            // No file is ever written for "missing", so that case tests a path that does not
            // exist.
            var run = Replay(Data(name + ".srreplay"));
            Assert.Equal(StartupException.FileFault, run.ExitCode);
            Assert.Contains(expected, run.Error, StringComparison.Ordinal);
            // "   at " is how .NET starts a stack trace line; the user should see a message and
            // not a trace.
            Assert.DoesNotContain("   at ", run.Error, StringComparison.Ordinal);
        }

        // A replay brings its own level and input: options that would change them are refused, not ignored.
        var mixed = GameProcess.Run(null, "--headless", "--autoplay", "--data-dir", Data("mixed"), "--replay", file);
        Assert.NotEqual(0, mixed.ExitCode);
        Assert.Contains("leave out --autoplay", mixed.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void TheConsoleKeySavesTheLastThirtySecondsAsAReplayThatPlaysBack()
    {
        string saved;
        string hash;
        using (var bed = new PlayBed(dataPath: Data("console")))
        {
            var session = ReplaySession.Recording(seed: 11);
            // The session is attached before any frame runs, so the recording covers the game from
            // its first step.
            session.Attach(bed.Engine.GetSystem<InputSystem>().State, new ReplaySettings
            {
                Version = "",
                Build = "",
                Seed = 0,
                LevelSource = "Scenes",
                Width = 540,
                Height = 960,
                Levels = ReplaySession.Fingerprint(bed.Play.Levels),
                Preferences = bed.Engine.Preferences.Snapshot(),
            });
            ReplaySaveCommand.Register(DebugConsole.Current!, session);
            var keys = new InputScript();
            Input.AttachSource(keys);
            // The condition is never true, so this runs the full 40 seconds, longer than the
            // thirty that are to be played back.
            bed.RunUntil(() => false, 40f);
            // Open the console, then press its replay key: the file is written once that frame ends.
            keys.Now().TapKey(Key.F1).Wait(1).TapKey(ReplaySaveCommand.Key);
            bed.Engine.Step(PlayBed.Dt);
            // The first step only opens the console, so nothing is saved yet. The second presses
            // the replay key, and AfterFrame then returns the path of the new file.
            Assert.Null(session.AfterFrame());
            bed.Engine.Step(PlayBed.Dt);
            saved = session.AfterFrame()!;
            // Taken right after the last recorded frame and before the bed is disposed, so it
            // describes the state the replay has to reach.
            hash = RunStateHash.Format(RunStateHash.Compute());
        }

        Assert.Equal(Path.Combine(Data("console"), ReplaySession.FolderName), Path.GetDirectoryName(saved));
        var file = ReplayFile.Read(saved);
        // The file holds the frames from the start, not just the last thirty seconds: the 40
        // seconds plus the two console steps.
        Assert.Equal(2 + (int)(40f / PlayBed.Dt), file.FrameCount);
        // PlayFrom marks where the kept window begins. Thirty seconds at 60 frames a second are
        // 1800 frames, with one frame of leeway.
        Assert.InRange(file.FrameCount - file.Settings.PlayFrom, 1799, 1800);

        var replayed = Replay(saved);
        Assert.True(replayed.ExitCode == 0, replayed.Error);
        Assert.Equal(hash, StatsOf(replayed).GetProperty("stateHash").GetString());
    }

    /// <summary>Turns the first recorded arrow-key change into the other arrow; false when there is none.</summary>
    static bool SwapFirstArrowKey(byte[] frames)
    {
        // Bytes per change: one byte that is not looked at here, a 4-byte key code at offset 1 and
        // an 8-byte value at offset 5.
        const int Change = 13;
        for (var at = 0; at < frames.Length;)
        {
            // A frame is 4 bytes, a count byte and then its changes. With 2 changes in the first
            // frame, they start at 5 and 18 and the next frame starts at 31.
            at += 4;
            var count = frames[at++];
            // Only a one-byte count is understood here. A larger one would put every later offset
            // out of step, so the test stops instead.
            Assert.True(count < 0x80, "A frame with that many changes needs a longer count.");
            for (var i = 0; i < count; i++, at += Change)
            {
                var code = BinaryPrimitives.ReadInt32LittleEndian(frames.AsSpan(at + 1));
                // A change counts only if its 8-byte value is zero as well as its code being an
                // arrow key; others are stepped over.
                if (code is (int)Key.LeftArrow or (int)Key.RightArrow && BinaryPrimitives.ReadInt64LittleEndian(frames.AsSpan(at + 5)) == 0)
                {
                    BinaryPrimitives.WriteInt32LittleEndian(frames.AsSpan(at + 1), code == (int)Key.LeftArrow ? (int)Key.RightArrow : (int)Key.LeftArrow);
                    return true;
                }
            }
        }

        return false;
    }
}
