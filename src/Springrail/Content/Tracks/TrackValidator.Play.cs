using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.RegularExpressions;
using Springrail.Content.Pickups;
using Springrail.Engine.Diagnostics;
using Springrail.Engine.Storage;

namespace Springrail.Content.Tracks;

/// <summary>A fault of a level file; line and column (1-based) when the text itself is at fault.</summary>
public sealed record TrackFault(string Message, long? Line = null, long? Column = null);

/// <summary>The verdict on one level file: the layout when it can be played, its faults, its warnings and its routes.</summary>
public sealed record TrackReport(string FileName, TrackData? Track, IReadOnlyList<TrackFault> Faults, IReadOnlyList<string> Warnings, RouteSummary? Routes)
{
    public bool IsValid => Faults.Count == 0;

    /// <summary>One line per fault, or an "ok" line with the level's size and routes, then one line per warning.</summary>
    public IEnumerable<string> Lines()
    {
        // Ids and names come from the file and the command line: no control character reaches a terminal raw.
        foreach (var f in Faults)
        {
            yield return TerminalText.Escape(f.Line is { } line ? $"{FileName}:{line}:{f.Column ?? 1}: {f.Message}" : $"{FileName}: {f.Message}");
        }

        if (Routes is { } r)
        {
            yield return TerminalText.Escape(string.Create(CultureInfo.InvariantCulture,
                $"{FileName}: ok: {Count(r.Carts, "cart")}, {Count(r.Junctions, "junction")}, {Count(r.Pickups, "pick-up")}; routes of {Range(r.FewestCarts, r.MostCarts)} cart{(r.MostCarts == 1 ? "" : "s")}, {Range(r.FewestSeconds, r.MostSeconds)} s"));
        }

        foreach (var w in Warnings)
        {
            yield return TerminalText.Escape($"{FileName}: warning: {w}");
        }
    }

    static string Count(int n, string noun) => string.Create(CultureInfo.InvariantCulture, $"{n} {noun}{(n == 1 ? "" : "s")}");

    static string Range(float low, float high) => low == high
        ? low.ToString("0.#", CultureInfo.InvariantCulture)
        : string.Create(CultureInfo.InvariantCulture, $"{low:0.#}-{high:0.#}");
}

public static partial class TrackValidator
{
    /// <summary>Runs that take less than this at the autoplayer's pace feel like a warm-up.</summary>
    public const float ShortestPacingSeconds = 15f;

    /// <summary>Runs that take more than this at the autoplayer's pace drag.</summary>
    public const float LongestPacingSeconds = 60f;

    /// <summary>Reads and checks a level file's text without building anything; never throws for the file's content.</summary>
    public static TrackReport Inspect(string json, string fileName)
    {
        TrackData? data;
        try
        {
            data = JsonSerializer.Deserialize(json, TrackJson.Default.TrackData);
        }
        catch (JsonException e)
        {
            return new TrackReport(fileName, null, [new TrackFault(Describe(e), (e.LineNumber ?? 0) + 1, (e.BytePositionInLine ?? 0) + 1)], [], null);
        }

        if (data is null)
        {
            return new TrackReport(fileName, null, [new TrackFault("the file is empty")], [], null);
        }

        var faults = Check(data);
        if (faults.Count > 0)
        {
            return new TrackReport(fileName, null, faults.ConvertAll(f => new TrackFault(f)), [], null);
        }

        var routes = TrackRoutes.Analyse(data);
        return new TrackReport(fileName, data, [], PacingWarnings(routes), routes);
    }

    /// <summary>
    /// Reads and checks the level file at <paramref name="path"/>; a file that cannot be read is a fault of its own, and so
    /// is anything but a regular file of at most <see cref="MaxFileLength"/> bytes, found out before the file is opened.
    /// </summary>
    public static TrackReport InspectFile(string path)
    {
        string text;
        try
        {
            text = ReadLevelFile(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            var message = e switch
            {
                FileNotFoundException or DirectoryNotFoundException => "no such file or folder",
                FileRefusedException => e.Message,
                ArgumentException => $"is not a usable path: {e.Message}",
                _ => $"cannot be read: {e.Message}",
            };
            return new TrackReport(path.Length == 0 ? "\"\"" : path, null, [new TrackFault(message)], [], null);
        }

        return Inspect(text, path);
    }

    /// <summary>The text of a level file: a regular file within the length limit, checked before it is read.</summary>
    internal static string ReadLevelFile(string path) => BoundedFile.ReadAllText(path, MaxFileLength);

    /// <summary>The pacing advice for a level: every route far shorter or far longer than a run should take.</summary>
    public static List<string> PacingWarnings(RouteSummary routes)
    {
        var warnings = new List<string>();
        if (routes.MostSeconds < ShortestPacingSeconds)
        {
            warnings.Add(string.Create(CultureInfo.InvariantCulture, $"every route takes under {ShortestPacingSeconds:0} s at the autoplayer's pace (at most {routes.MostSeconds:0.#} s); a run is best at 20-40 s"));
        }
        else if (routes.FewestSeconds > LongestPacingSeconds)
        {
            warnings.Add(string.Create(CultureInfo.InvariantCulture, $"every route takes over {LongestPacingSeconds:0} s at the autoplayer's pace (at least {routes.FewestSeconds:0.#} s); a run is best at 20-40 s"));
        }

        return warnings;
    }

    // The message without the position, which the report gives as line and column, but with the place in the document.
    static string Describe(JsonException e)
    {
        var message = e.Message;
        var cut = message.IndexOf(" Path: ", StringComparison.Ordinal);
        if (cut < 0)
        {
            cut = message.IndexOf(" LineNumber: ", StringComparison.Ordinal);
        }

        message = cut < 0 ? message : message[..cut];
        var unknown = UnknownProperty().Match(message);
        if (unknown.Success)
        {
            message = $"the level format has no property \"{unknown.Groups[1].Value}\"";
        }
        else if (WrongValue().Match(message) is { Success: true } wrong)
        {
            message = "expected " + wrong.Groups[1].Value switch
            {
                "Single" or "Double" => "a number",
                "Int32" => "a whole number",
                "String" => "a text in quotes",
                _ when wrong.Groups[1].Value.StartsWith("List", StringComparison.Ordinal) || wrong.Groups[1].Value.EndsWith("[]", StringComparison.Ordinal) => "a list in [ ]",
                _ => "an object in { }",
            };
        }

        return string.IsNullOrEmpty(e.Path) || e.Path == "$" ? message : $"{message} (at {e.Path})";
    }

    [GeneratedRegex(@"The JSON property '([^']*)' could not be mapped")]
    private static partial Regex UnknownProperty();

    [GeneratedRegex(@"The JSON value could not be converted to (?:System\.Collections\.Generic\.)?(?:System\.|Springrail\.Content\.Tracks\.)?([\w`\[\]]+)")]
    private static partial Regex WrongValue();

    /// <summary>
    /// Faults that only show in play: pick-ups the spring cannot take one without the other, finish lengths without a
    /// landing point. The limits have already bounded every number.
    /// </summary>
    static void AddPlayFaults(TrackData data, List<string> faults)
    {
        if (faults.Count > 0)
        {
            // The routes can only be walked through a sound network.
            return;
        }

        faults.AddRange(Overlaps(data));

        var landings = TrackRoutes.LandingLengths(data).ToHashSet();
        var routes = TrackRoutes.Analyse(data);
        foreach (var length in routes.FinishLengths)
        {
            if (!landings.Contains(length))
            {
                faults.Add($"a run can finish with spring length {length}, which has no landing point");
            }
        }
    }

    /// <summary>Pick-ups of one cart whose trigger boxes share ground: the spring takes both at once.</summary>
    public static List<string> Overlaps(TrackData data)
    {
        var found = new List<string>();
        var starts = new Dictionary<string, float[]>(StringComparer.Ordinal);
        foreach (var cart in data.Carts)
        {
            if (cart.Start is { Length: 3 })
            {
                starts.TryAdd(cart.Id, cart.Start);
            }
        }

        var placed = new List<(float X, float Y, float Z, PickupData Pickup, Vector3 Size)>(data.Pickups.Count);
        foreach (var p in data.Pickups)
        {
            if (starts.TryGetValue(p.Cart, out var s) && PickupKinds.Named(p.Kind) is { } kind)
            {
                placed.Add((p.X, s[1], s[2] + p.At, p, kind.TriggerSize));
            }
        }

        // Sweep along the rails: only pick-ups closer than the deepest trigger can overlap.
        placed.Sort((a, b) => a.Z.CompareTo(b.Z));
        var deepest = PickupKinds.DeepestTrigger;
        for (var i = 0; i < placed.Count; i++)
        {
            var a = placed[i];
            var sizeA = a.Size;
            for (var j = i + 1; j < placed.Count && placed[j].Z - a.Z < deepest; j++)
            {
                var b = placed[j];
                var sizeB = b.Size;
                // A run rides one cart at a time, so only pick-ups of the same cart can be taken together.
                if (a.Pickup.Cart == b.Pickup.Cart && MathF.Abs(a.X - b.X) < (sizeA.X + sizeB.X) * 0.5f && MathF.Abs(a.Z - b.Z) < (sizeA.Z + sizeB.Z) * 0.5f)
                {
                    found.Add(string.Create(CultureInfo.InvariantCulture,
                        $"the {a.Pickup.Kind} pick-up on cart \"{a.Pickup.Cart}\" at {a.Pickup.At} (x {a.Pickup.X}) overlaps the {b.Pickup.Kind} pick-up on cart \"{b.Pickup.Cart}\" at {b.Pickup.At} (x {b.Pickup.X})"));
                }
            }
        }

        return found;
    }
}
