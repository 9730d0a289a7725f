/*
 * Turns the JSON-lines analytics log back into event records. Read streams the file and passes
 * each non-empty line to TryParse, which checks the required fields before building an event, so a
 * truncated line costs only itself. No state is kept between calls.
 */
using System.Globalization;
using System.Text.Json;

namespace Springrail.Engine.Services;

/// <summary>Reads the analytics event log back, for tests and tools. Lines that do not parse are skipped and counted.</summary>
public static class AnalyticsLogReader
{
    /// <summary>Every well-formed event of the file, oldest first; an absent file gives none.</summary>
    public static List<AnalyticsEvent> Read(string path, out int skippedLines)
    {
        skippedLines = 0;
        var events = new List<AnalyticsEvent>();
        if (!File.Exists(path))
        {
            return events;
        }

        // Sharing read and write lets the log be read while LocalAnalytics has it open for
        // appending.
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        while (reader.ReadLine() is { } line)
        {
            // An empty line is not counted as skipped; a line of spaces fails to parse and is.
            if (line.Length == 0)
            {
                continue;
            }

            if (TryParse(line, out var e))
            {
                events.Add(e);
            }
            else
            {
                skippedLines++;
            }
        }

        return events;
    }

    /// <summary>Parses one JSON line; false for anything that is not a complete event.</summary>
    public static bool TryParse(string line, out AnalyticsEvent e)
    {
        e = null!;
        try
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            // The kind checks must come first: TryGetProperty on a non-object and GetString on a
            // number throw InvalidOperationException, which the catch below does not handle.
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("time", out var time) || time.ValueKind != JsonValueKind.String
                || !root.TryGetProperty("session", out var session) || session.ValueKind != JsonValueKind.String
                || !root.TryGetProperty("status", out var status) || status.ValueKind != JsonValueKind.String
                || !root.TryGetProperty("progression01", out var p1) || p1.ValueKind != JsonValueKind.String
                || !Enum.TryParse<ProgressionStatus>(status.GetString(), out var parsedStatus)
                || !DateTime.TryParse(time.GetString(), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var parsedTime))
            {
                return false;
            }

            string? p2 = null;
            // Optional: absent, JSON null or a non-string leaves null and the event still counts.
            if (root.TryGetProperty("progression02", out var p2Element) && p2Element.ValueKind == JsonValueKind.String)
            {
                p2 = p2Element.GetString();
            }

            // A time ending in Z stays as it is; 12:00+02:00 becomes 10:00 UTC.
            e = new AnalyticsEvent(parsedTime.ToUniversalTime(), session.GetString()!, parsedStatus, p1.GetString()!, p2);
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
