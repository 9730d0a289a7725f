using System.Security.Cryptography;
using System.Text;
using Springrail.Content.Tracks;
using Springrail.Engine.Diagnostics;
using Springrail.Engine.Input;
using Springrail.Engine.Loop;

namespace Springrail.Tools.Replay;

/// <summary>
/// Replays for one run. A run that plays records its input from the start, so it can be written at its end
/// (<c>--record</c>) or saved from the debug console at any time; a run that replays reports a file's frames instead of
/// any live input, takes each frame's time step from it, and compares the state it ends in with the recorded one.
/// </summary>
public sealed class ReplaySession
{
    /// <summary>Folder of the data folder where the debug console saves replays.</summary>
    public const string FolderName = "replays";

    /// <summary>Seconds of play a replay saved from the console plays at their pace (earlier frames only rebuild the state).</summary>
    public const double SavedSeconds = 30;

    /// <summary>File extension of replays.</summary>
    public const string Extension = ".srreplay";

    ReplaySettings? _recording;
    bool _saveRequested;

    ReplaySession(int seed, ReplayFile? playing)
    {
        Seed = seed;
        if (playing is not null)
        {
            Playback = new ReplayPlayback(playing);
        }
    }

    /// <summary>A session that records, with <paramref name="seed"/> or a fresh random seed.</summary>
    public static ReplaySession Recording(int? seed = null) => new(seed ?? Random.Shared.Next(), null);

    /// <summary>A session that replays <paramref name="path"/>; a missing, damaged or other-build file throws <see cref="ReplayException"/>.</summary>
    public static ReplaySession Replaying(string path)
    {
        var file = ReplayFile.Read(path);
        var recorded = file.Settings;
        if (recorded.Build != ReplayBuild.Id)
        {
            throw new ReplayException(
                $"The replay {path} was recorded by Springrail {recorded.Version} (build {recorded.Build}); this is {ReplayBuild.Version} (build {ReplayBuild.Id}). A replay plays only on the build that recorded it.");
        }

        return new ReplaySession(recorded.Seed, file);
    }

    /// <summary>Seed of the engine's random generator for this run.</summary>
    public int Seed { get; }

    /// <summary>The frames played back; null when the run records.</summary>
    public ReplayPlayback? Playback { get; }

    public bool IsReplaying => Playback is not null;

    /// <summary>The recording of a run that plays; null when it replays.</summary>
    public ReplayRecorder? Recorder { get; private set; }

    /// <summary>The replayed run's settings; null when the run records.</summary>
    public ReplaySettings? Recorded => Playback?.File.Settings;

    /// <summary>The levels of a replayed run that played a level file: that file as it was recorded. Null otherwise.</summary>
    public LevelCatalog? RecordedTrack()
    {
        if (Recorded is not { TrackText: { } text } recorded)
        {
            return null;
        }

        var name = recorded.TrackName ?? "recorded level";
        var report = TrackValidator.Inspect(text, name);
        return report.IsValid ? LevelCatalog.ForTrial(report.Track!, name) : throw new ReplayException($"The level file recorded in the replay is refused: {string.Join(" ", report.Lines())}");
    }

    /// <summary>
    /// Starts recording into <paramref name="input"/> with <paramref name="settings"/> (their seed and build are this
    /// session's), or, when replaying, checks that the levels are the recorded ones and feeds the recorded frames.
    /// </summary>
    public void Attach(InputState input, ReplaySettings settings)
    {
        if (Playback is { } playback)
        {
            if (settings.Levels != playback.File.Settings.Levels)
            {
                throw new ReplayException("The replay was recorded with other level files than this game holds now (a data folder's levels or the level file differ).");
            }

            input.AttachSource(playback);
            return;
        }

        _recording = settings with { Seed = Seed, Version = ReplayBuild.Version, Build = ReplayBuild.Id };
        Recorder = new ReplayRecorder();
        input.Recorder = Recorder;
    }

    /// <summary>Fingerprint of every level's layout in <paramref name="levels"/>.</summary>
    public static string Fingerprint(LevelCatalog levels)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        for (var level = 1; level <= levels.Count; level++)
        {
            hash.AppendData(Encoding.UTF8.GetBytes(LayoutText(levels.Load(level))));
        }

        return Convert.ToHexStringLower(hash.GetHashAndReset(), 0, 16);
    }

    /// <summary>The time step of the next frame: the recorded one when replaying, otherwise <paramref name="live"/>.</summary>
    public float NextDeltaSeconds(float live) => Playback is { IsFinished: false } p ? p.NextDeltaSeconds : live;

    /// <summary>True once a replay has played every frame; a recording run never ends by itself.</summary>
    public bool IsFinished => Playback?.IsFinished ?? false;

    /// <summary>False while a replay rebuilds the state before the part it keeps the pace of.</summary>
    public bool IsPaced => Playback is not { IsCatchingUp: true };

    /// <summary>Asks for the last <see cref="SavedSeconds"/> to be saved once the current frame ends (the debug console's key).</summary>
    public void RequestSave()
    {
        if (IsReplaying)
        {
            Log.Warning("A replay being played is not saved again.");
            return;
        }

        if (Recorder is null)
        {
            Log.Warning("This run keeps no replay (its level file is watched and may change under it).");
            return;
        }

        _saveRequested = true;
    }

    /// <summary>Call after every frame: saves a replay asked for during it. Returns the file written, or null.</summary>
    public string? AfterFrame()
    {
        if (!_saveRequested || Recorder is null || _recording is null)
        {
            return null;
        }

        _saveRequested = false;
        var folder = Path.Combine(Application.PersistentDataPath, FolderName);
        var path = Path.Combine(folder, "replay-" + DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", System.Globalization.CultureInfo.InvariantCulture) + Extension);
        try
        {
            var settings = _recording with { PlayFrom = Recorder.FirstFrameOfLast(SavedSeconds) };
            Recorder.ToFile(settings, RunStateHash.Compute()).Write(path);
            Log.Info($"Saved the last {SavedSeconds:0} seconds as the replay {path}");
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The replay {path} could not be written.", e);
            return null;
        }
    }

    /// <summary>Writes the whole run recorded so far to <paramref name="path"/>, ending in state <paramref name="stateHash"/>.</summary>
    public void WriteRecording(string path, ulong stateHash)
    {
        if (Recorder is null || _recording is null)
        {
            throw new InvalidOperationException("Only a run that records can write its recording.");
        }

        Recorder.ToFile(_recording, stateHash).Write(path);
    }

    static string LayoutText(TrackData track)
    {
        var text = new StringBuilder();
        var invariant = System.Globalization.CultureInfo.InvariantCulture;
        text.Append(invariant, $"{track.SpringModels};{track.FirstThreshold};");
        foreach (var c in track.Carts)
        {
            text.Append(invariant, $"cart {c.Id}|{string.Join(',', Array.ConvertAll(c.Start, f => f.ToString("R", invariant)))}|{c.Length}|{c.Upper}|{c.Lower}|{c.Needed};");
        }

        foreach (var p in track.Pickups)
        {
            text.Append(invariant, $"pickup {p.Cart}|{p.At}|{p.X}|{p.Kind};");
        }

        return text.ToString();
    }
}
