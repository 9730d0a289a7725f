/*
 * Steps a headless engine until the download routines of the four Sdk objects have ended, then
 * compares versions and turns the outcome into text and an exit code. Run owns the sequence: it
 * captures the log, applies the web settings, checks the folder, calls Download, builds the rows,
 * then prints. The list of log entries is shared by the log handler, Run and Download, and is
 * locked for each access. Failures are gathered rather than thrown, and a single one replaces the
 * whole result with the reasons.
 */
using System.Text.Json;
using Springrail.Engine.Diagnostics;
using Springrail.Engine.Loop;
using Springrail.Engine.Objects;
using Springrail.Engine.Routines;
using Springrail.Game.Web;
using TarvikUtilsSDKManager.Core;

namespace Springrail.Hosting;

/// <summary>
/// Runs the package version check on a headless engine: each package's download routine on the frame loop,
/// then its installed version from the asset folder, then a table or JSON of the results.
/// </summary>
internal static class SdkCheck
{
    /// <summary>
    /// Engine time passed to each step of the download loop. It is not tied to real time: sixty
    /// passes advance the engine by one second, however long their sleeps take.
    /// </summary>
    const float Step = 1f / 60f;

    public sealed record Request(string? Server, string AssetsFolder, bool Json, string? DataDir);

    /// <summary>One package's result.</summary>
    public sealed record Row(string Sdk, string Package, string? Installed, string Published, bool Update);

    /// <summary>Checks every package; returns the exit code of <see cref="SdkCheckCommand"/>.</summary>
    public static int Run(Request request, TextWriter output, TextWriter error)
    {
        // The log switch is static, so its old value is kept here and put back in the finally
        // block. Left on, log lines would reach the console along with the results.
        var consoleWasOn = Log.WriteToConsole;
        Log.WriteToConsole = false;
        var entries = new List<LogEntry>();
        void Collect(LogEntry e)
        {
            lock (entries)
            {
                entries.Add(e);
            }
        }

        // Subscribed before the engine exists, so that entries written while it starts and loads
        // settings are collected too.
        Log.EntryWritten += Collect;
        try
        {
            using var engine = new Engine.Engine(new EngineSettings { PersistentDataPath = request.DataDir, LogToFile = false });
            try
            {
                WebSettings.Use(WebSettings.Load(Application.PersistentDataPath).WithAddresses(updateServer: request.Server));
            }
            catch (InvalidDataException e)
            {
                return Fail(error, e.Message);
            }

            if (!Directory.Exists(request.AssetsFolder))
            {
                return Fail(error, File.Exists(request.AssetsFolder)
                    ? $"The asset folder {Path.GetFullPath(request.AssetsFolder)} is a file, not a folder."
                    : $"The asset folder {Path.GetFullPath(request.AssetsFolder)} does not exist.");
            }

            var sdks = new Sdk[] { new VESdk(), new TUSdk(), new TUSDKToolsSdk(), new TUSdkManagerSdk() };
            var failures = Download(sdks, request.AssetsFolder, entries);
            var rows = new List<Row>();
            foreach (var sdk in sdks)
            {
                // Download has already added the reason for this package to the failures, so
                // skipping it loses nothing.
                if (sdk.data is null)
                {
                    continue;
                }

                try
                {
                    // Must come before the row is built, which reads the installed version and the
                    // update flag.
                    sdk.CheckVersion();
                    rows.Add(new Row(sdk.GetType().Name, sdk.data.name, sdk.currentVersion, sdk.data.version ?? "", sdk.HasUpdate()));
                }
                catch (Exception e)
                {
                    // A library file or a name the check cannot use: reported as the reason the check could not run.
                    failures.Add($"{sdk.GetType().Name}: {e.Message}");
                }
            }

            // Warnings are printed before the failure test, so they appear on the error writer
            // whether or not the check succeeds.
            lock (entries)
            {
                foreach (var warning in entries.Where(e => e.Level == LogLevel.Warning))
                {
                    error.WriteLine($"{SdkCheckCommand.Name}: warning: {TerminalText.Escape(warning.Message)}");
                }
            }

            // One failed package withholds the rows of the others: with three good rows and one
            // failure, only the reasons are printed and the exit code is CouldNotRun, even if a
            // row has an update.
            if (failures.Count > 0)
            {
                return Fail(error, failures);
            }

            if (request.Json)
            {
                WriteJson(output, rows);
            }
            else
            {
                WriteTable(output, rows);
            }

            return rows.Exists(r => r.Update) ? SdkCheckCommand.UpdateAvailable : SdkCheckCommand.Current;
        }
        finally
        {
            // The engine is declared inside the try block, so it is disposed before this runs;
            // entries logged during disposal are still collected and kept off the console.
            Log.EntryWritten -= Collect;
            Log.WriteToConsole = consoleWasOn;
        }
    }

    /// <summary>Runs every package's download routine to its end; returns why each package without a document has none.</summary>
    static List<string> Download(Sdk[] sdks, string assetsFolder, List<LogEntry> entries)
    {
        var handles = new RoutineHandle[sdks.Length];
        for (var i = 0; i < sdks.Length; i++)
        {
            sdks[i].AssetsFolder = assetsFolder;

            // One host per package, named after it, so a failed routine's log line says whose it was.
            var host = new SceneObject(sdks[i].GetType().Name).AddComponent<RoutineHost>();
            handles[i] = host.StartRoutine(sdks[i].DownloadData());
        }

        // Every request ends by its own deadline; the loop only waits for that.
        while (Array.Exists(handles, h => h.IsRunning))
        {
            // The routines advance only through this call, on the calling thread. The sleep after
            // it keeps the wait from spinning a core.
            Engine.Engine.Current.Step(Step);
            Thread.Sleep(2);
        }

        var failures = new List<string>();
        for (var i = 0; i < sdks.Length; i++)
        {
            // Success is judged by the data being present, not by how the routine ended; a routine
            // that stopped without an exception and left no data gets the general reason below.
            if (sdks[i].data is not null)
            {
                continue;
            }

            var name = sdks[i].GetType().Name;
            LogEntry? failed;
            lock (entries)
            {
                // Relies on the host object carrying the type name. The leading " on " and the
                // trailing text make it a whole-name match: " on TUSdk failed." does not match a
                // line about TUSdkManagerSdk. The nullable cast makes a missing entry come out as
                // null.
                failed = entries.Where(e => e.Level == LogLevel.Error && e.Exception is not null && e.Message.EndsWith(" on " + name + " failed.", StringComparison.Ordinal))
                    .Select(e => (LogEntry?)e).FirstOrDefault();
            }

            var reason = failed?.Exception is { } exception ? WebFailure.Describe(exception) : "Unable to retrieve SDK version data.";
            failures.Add($"{name} ({sdks[i].Url}): {reason}");
        }

        return failures;
    }

    // Reasons carry servers' answers and files' names: each is one line, its control characters escaped.
    static int Fail(TextWriter error, params IEnumerable<string> reasons)
    {
        foreach (var reason in reasons)
        {
            error.WriteLine($"{SdkCheckCommand.Name}: {TerminalText.Escape(reason)}");
        }

        return SdkCheckCommand.CouldNotRun;
    }

    static void WriteTable(TextWriter output, List<Row> rows)
    {
        string[] header = ["package", "installed", "published", "update"];
        // Cells follow the header's order, because widths and padding go by column index. Text is
        // escaped before it is measured, so the widths fit what is printed.
        var cells = rows.Select(r => new[] { r.Package, TerminalText.Escape(Shown(r.Installed)), TerminalText.Escape(r.Published), r.Update ? "yes" : "no" }).ToList();
        var widths = new int[header.Length];
        for (var c = 0; c < header.Length; c++)
        {
            // Max throws on an empty sequence, hence the test for no rows. A 12-character package
            // name widens the 7-character "package" column to 12.
            widths[c] = Math.Max(header[c].Length, cells.Count == 0 ? 0 : cells.Max(row => row[c].Length));
        }

        void Line(string[] values) => output.WriteLine(string.Join("  ", values.Select((v, c) => v.PadRight(widths[c]))).TrimEnd());
        Line(header);
        foreach (var row in cells)
        {
            Line(row);
        }
    }

    /// <summary>
    /// Null and empty are different outcomes here; the JSON keeps them apart as null and "".
    /// </summary>
    static string Shown(string? installed) => installed switch
    {
        null => "(unreadable)",
        "" => "(not installed)",
        _ => installed,
    };

    static void WriteJson(TextWriter output, List<Row> rows)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteStartArray("packages");
            foreach (var row in rows)
            {
                writer.WriteStartObject();
                writer.WriteString("sdk", row.Sdk);
                writer.WriteString("package", row.Package);
                writer.WriteString("installed", row.Installed);
                writer.WriteString("published", row.Published);
                writer.WriteBoolean("update", row.Update);
                writer.WriteEndObject();
            }

            writer.WriteEndArray();
            writer.WriteNumber("updates", rows.Count(r => r.Update));
            writer.WriteEndObject();
        }

        // Read only after the writer's using block has closed, since disposing the writer flushes
        // its last bytes into the buffer.
        output.WriteLine(System.Text.Encoding.UTF8.GetString(buffer.ToArray()));
    }

    /// <summary>Carries the download routines; it does nothing of its own.</summary>
    sealed class RoutineHost : Behaviour
    {
    }
}
