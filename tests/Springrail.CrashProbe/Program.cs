using Springrail.Engine.Diagnostics;
using Springrail.Engine.Loop;
using Springrail.Engine.Storage;
using TarvikUtils.SaveUtils;

namespace Springrail.CrashProbe;

/// <summary>
/// Writes one stored value over and over, alternating between two known states, until it is killed.
/// Usage: <c>prefs FILE</c> (the preferences store alone), <c>save KIND FOLDER</c> (the save system with a kind of
/// Preferences, TextFile, BINARY or JSON, data folders under FOLDER) or <c>analytics FILE</c> (events appended to the
/// analytics log, numbered from 0 in their second field). Prints "ready" once the first state is on disk.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        Log.WriteToConsole = false;
        if (args.Length == 2 && args[0] == "prefs")
        {
            RunStore(args[1]);
            return 0;
        }

        if (args.Length == 2 && args[0] == "analytics")
        {
            RunAnalytics(args[1]);
            return 0;
        }

        if (args.Length == 3 && args[0] == "save" && Enum.TryParse<SaveType>(args[1], out var kind))
        {
            RunSaveSystem(kind, args[2]);
            return 0;
        }

        Console.Error.WriteLine("usage: prefs FILE | save KIND FOLDER | analytics FILE");
        return 2;
    }

    static void RunStore(string file)
    {
        var store = PreferencesStore.Open(file);
        for (var i = 0; ; i++)
        {
            var state = CrashProbeStates.Of(i % 2);
            store.SetInt(CrashProbeStates.IntKey, state.Number);
            store.SetFloat(CrashProbeStates.FloatKey, state.Number + 0.5f);
            store.SetString(CrashProbeStates.StringKey, state.Text);
            store.Save();
            Ready(i);
        }
    }

    static void RunSaveSystem(SaveType kind, string folder)
    {
        using var engine = new Springrail.Engine.Engine(new EngineSettings
        {
            PersistentDataPath = Path.Combine(folder, "persistent"),
            DataPath = Path.Combine(folder, "data"),
            LogToFile = false,
        });
        for (var i = 0; ; i++)
        {
            var state = CrashProbeStates.Of(i % 2);
            if (!SaveSystem.Save(CrashProbeStates.StringKey, state.Text, kind))
            {
                throw new InvalidOperationException("save refused");
            }

            Ready(i);
        }
    }

    static void RunAnalytics(string file)
    {
        var analytics = new Springrail.Engine.Services.LocalAnalytics(file);
        analytics.Initialize();
        for (var i = 0; ; i++)
        {
            analytics.ProgressionEvent(Springrail.Engine.Services.ProgressionStatus.Start, "Level 1", i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Ready(i);
        }
    }

    static void Ready(int iteration)
    {
        if (iteration == 0)
        {
            Console.Out.WriteLine("ready");
            Console.Out.Flush();
        }
    }
}
