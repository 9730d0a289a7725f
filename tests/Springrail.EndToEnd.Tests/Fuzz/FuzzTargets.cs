using System.Runtime.Serialization;
using System.Text;
using Springrail.Content.Tracks;
using Springrail.Engine.Storage;
using TarvikUtils.SaveUtils;

namespace Springrail.EndToEnd.Tests.Fuzz;

/// <summary>
/// The three loaders under fuzzing, each with the exceptions it documents for bad input. The binary loader may fail with a
/// serialization error (damage, a claimed length beyond the file or the element budget) or an invalid cast (a record of
/// another type), the level loader only with a level fault, and the preferences reader never: it keeps a damaged file aside.
/// </summary>
internal static class FuzzTargets
{
    public static readonly Type[] BinaryTypes =
        [typeof(FuzzRecord), typeof(List<int>), typeof(Dictionary<string, int>), typeof(string[]), typeof(int[][]), typeof(int), typeof(string), typeof(FuzzRecord[,])];

    /// <summary>Reads the input as each of <see cref="BinaryTypes"/>; an exception outside the documented ones is returned.</summary>
    public static Exception? Binary(byte[] input)
    {
        foreach (var type in BinaryTypes)
        {
            try
            {
                using var stream = new MemoryStream(input, writable: false);
                ReadAs.MakeGenericMethod(type).Invoke(null, [stream]);
            }
            catch (System.Reflection.TargetInvocationException e) when (e.InnerException is SerializationException or InvalidCastException)
            {
            }
            catch (System.Reflection.TargetInvocationException e)
            {
                return e.InnerException;
            }
        }

        return null;
    }

    /// <summary>Opens a store on the input; it must never throw, and a file it cannot read back must be kept aside.</summary>
    public static Exception? Preferences(byte[] input, string folder)
    {
        var file = Path.Combine(folder, "preferences.json");
        File.WriteAllBytes(file, input);
        try
        {
            var store = PreferencesStore.Open(file);
            var keptAside = Directory.GetFiles(folder, "preferences.json.damaged-*");
            foreach (var aside in keptAside)
            {
                File.Delete(aside);
            }

            if (keptAside.Length == 0 && !File.Exists(file))
            {
                return new InvalidOperationException("the file vanished without being kept aside");
            }

            return store.Count > 0 && keptAside.Length > 0 ? new InvalidOperationException("a damaged file was kept aside but its keys were kept too") : null;
        }
        catch (Exception e)
        {
            return e;
        }
    }

    /// <summary>Parses the input as a level file.</summary>
    public static Exception? Level(byte[] input)
    {
        try
        {
            TrackValidator.Parse(Encoding.UTF8.GetString(input), "Fuzz.json");
            return null;
        }
        catch (TrackException)
        {
            return null;
        }
        catch (Exception e)
        {
            return e;
        }
    }

    static readonly System.Reflection.MethodInfo ReadAs = typeof(NrbfReader).GetMethod(nameof(NrbfReader.Read))!;
}

/// <summary>A record that touches every kind the binary format holds: primitives, strings, a struct, an enum, lists, dictionaries, arrays, a link.</summary>
[Serializable]
public sealed class FuzzRecord
{
    public int Level;
    public string? Name;
    public float Score;
    public FuzzPoint At;
    public FuzzKind Kind;
    public List<int>? Counts;
    public Dictionary<string, int>? Prices;
    public int[,]? Grid;
    public string?[]? Tags;
    public FuzzRecord? Next;
    public FuzzRecord?[]? Children;
}

[Serializable]
public struct FuzzPoint
{
    public float X;
    public float Y;
}

public enum FuzzKind
{
    None,
    Money,
}
