using System.Runtime.Serialization;
using Springrail.Content.Tracks;
using Springrail.Engine.Diagnostics;
using Springrail.Engine.Storage;
using TarvikUtils.SaveUtils;

namespace Springrail.Fuzz;

/// <summary>
/// Coverage-guided fuzzing targets for AFL through SharpFuzz: <c>binary</c> (the binary save loader), <c>preferences</c>
/// (the preferences reader) and <c>level</c> (the level loader). Each input ends quietly when the loader reports it with
/// its documented error; any other exception is a crash for the fuzzer. Run through fuzz/run-afl.sh.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 1 || args[0] is not ("binary" or "preferences" or "level"))
        {
            Console.Error.WriteLine("usage: Springrail.Fuzz binary|preferences|level");
            return 2;
        }

        var folder = Path.Combine(Path.GetTempPath(), "springrail-fuzz-" + Environment.ProcessId);
        Directory.CreateDirectory(folder);
        Action<byte[]> target = args[0] switch
        {
            "binary" => input => Binary(input, folder),
            "preferences" => input => Preferences(input, folder),
            _ => Level,
        };
        // Instrumented code may run only inside the fuzzing loop, where the coverage map exists.
        SharpFuzz.Fuzzer.OutOfProcess.Run(stream =>
        {
            Log.WriteToConsole = false;
            using var bytes = new MemoryStream();
            stream.CopyTo(bytes);
            target(bytes.ToArray());
        });
        return 0;
    }

    static void Binary(byte[] input, string folder)
    {
        File.WriteAllBytes(Path.Combine(folder, "fuzz.save"), input);
        Load<List<int>>(folder);
        Load<List<string>>(folder);
        Load<Dictionary<string, int>>(folder);
        Load<string[]>(folder);
        Load<int[][]>(folder);
        Load<string[,]>(folder);
        Load<decimal>(folder);
    }

    static void Load<T>(string folder)
    {
        try
        {
            SaveSystem.Load<T>("fuzz", SaveType.BINARY, folder);
        }
        catch (SerializationException)
        {
        }
        catch (InvalidCastException)
        {
        }
    }

    // The reader never throws for content: a file it cannot read back is kept aside, which is removed here.
    static void Preferences(byte[] input, string folder)
    {
        var file = Path.Combine(folder, "preferences.json");
        File.WriteAllBytes(file, input);
        PreferencesStore.Open(file);
        foreach (var aside in Directory.GetFiles(folder, "preferences.json.damaged-*"))
        {
            File.Delete(aside);
        }
    }

    static void Level(byte[] input)
    {
        try
        {
            TrackValidator.Parse(System.Text.Encoding.UTF8.GetString(input), "Fuzz.json");
        }
        catch (TrackException)
        {
        }
    }
}
