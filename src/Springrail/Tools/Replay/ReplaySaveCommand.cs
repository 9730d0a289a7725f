using Springrail.Engine.Input;
using Springrail.Engine.Services;

namespace Springrail.Tools.Replay;

/// <summary>The debug console's replay key: saves the last 30 seconds of play as a replay in the data folder, for a bug report.</summary>
public static class ReplaySaveCommand
{
    /// <summary>Text of the console's entry.</summary>
    public const string Label = "Save replay";

    /// <summary>The console's key for it.</summary>
    public const Key Key = Springrail.Engine.Input.Key.F9;

    /// <summary>Adds the key to <paramref name="console"/>; the replay is written once the frame of the press ends.</summary>
    public static void Register(DebugConsole console, ReplaySession session)
    {
        ArgumentNullException.ThrowIfNull(console);
        ArgumentNullException.ThrowIfNull(session);
        console.AddCommand(Key, Label, session.RequestSave);
    }
}
