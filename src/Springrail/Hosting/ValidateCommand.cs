using System.CommandLine;
using Springrail.Content.Tracks;
using Springrail.Tools.LevelPicture;

namespace Springrail.Hosting;

/// <summary>The <c>validate</c> command: checks level files with the game's validator, without building a scene.</summary>
public static class ValidateCommand
{
    public const string Name = "validate";

    public static readonly Argument<string[]> Paths = new("FILE|DIR")
    {
        Description = "Level files, or folders whose .json files are all checked.",
        Arity = ArgumentArity.OneOrMore,
    };

    public static readonly Option<string?> Picture = new("--picture")
    {
        Description = "Also draw the level's plan from above as a PNG: rails and carts, junctions with their counts, pick-ups, finish platforms and each spring count's route (one level file only).",
        HelpName = "OUT.png",
    };

    public static Command Build()
    {
        var command = new Command(Name, "Check level files: one line per file, \"ok\" with its carts, junctions, pick-ups and routes, or each fault with its line and column. Exit 0: every file is valid, 1: otherwise.")
        {
            Paths, Picture,
        };
        command.SetAction(r => r.GetValue(Picture) is { } picture
            ? RunWithPicture(r.GetValue(Paths)!, picture, Console.Out, Console.Error)
            : Run(r.GetValue(Paths)!, Console.Out));
        return command;
    }

    /// <summary>
    /// Checks one level file and, when it is valid, writes its plan to <paramref name="picture"/>: 0 when drawn, 1 when the
    /// level has faults (nothing is drawn), 2 when more than one file is named, 5 when the picture cannot be written.
    /// </summary>
    public static int RunWithPicture(IReadOnlyList<string> paths, string picture, TextWriter output, TextWriter error)
    {
        if (paths.Count != 1 || Directory.Exists(paths[0]))
        {
            error.WriteLine("--picture draws one level: name one level file.");
            return StartupException.Refused;
        }

        try
        {
            StartupChecks.OutputIsWritable(picture, "picture");
        }
        catch (StartupException e)
        {
            error.WriteLine(e.Message);
            return e.ExitCode;
        }

        var report = TrackValidator.InspectFile(paths[0]);
        foreach (var line in report.Lines())
        {
            output.WriteLine(line);
        }

        output.Flush();
        if (!report.IsValid)
        {
            error.WriteLine($"No picture drawn: {paths[0]} has faults.");
            return 1;
        }

        try
        {
            LevelPlan.Draw(report.Track!, paths[0]).SavePng(picture);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"The picture {picture} could not be written: {e.Message}");
            return StartupException.FileFault;
        }

        output.WriteLine($"{paths[0]}: plan drawn to {Path.GetFullPath(picture)}");
        return 0;
    }

    /// <summary>Checks every file named or found in the folders named, writing the report lines; 0 when all are valid, else 1.</summary>
    public static int Run(IEnumerable<string> paths, TextWriter output)
    {
        var valid = true;
        foreach (var report in Inspect(paths))
        {
            valid &= report.IsValid;
            foreach (var line in report.Lines())
            {
                output.WriteLine(line);
            }
        }

        output.Flush();
        return valid ? 0 : 1;
    }

    /// <summary>The report of each file named, or of each .json file (in name order) of each folder named.</summary>
    public static IEnumerable<TrackReport> Inspect(IEnumerable<string> paths)
    {
        foreach (var path in paths)
        {
            if (!Directory.Exists(path))
            {
                yield return TrackValidator.InspectFile(path);
                continue;
            }

            if (LevelFiles(path, out var fault) is not { } files)
            {
                yield return Refused(path, fault!);
                continue;
            }

            if (files.Length == 0)
            {
                yield return Refused(path, "the folder holds no .json level file");
            }

            foreach (var file in files)
            {
                yield return TrackValidator.InspectFile(file);
            }
        }
    }

    /// <summary>The folder's .json files in name order; null, with the cause, when the folder cannot be listed.</summary>
    static string[]? LevelFiles(string folder, out string? fault)
    {
        try
        {
            var files = Directory.GetFiles(folder, "*.json");
            Array.Sort(files, StringComparer.Ordinal);
            fault = null;
            return files;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            fault = $"the folder cannot be read: {e.Message}";
            return null;
        }
    }

    static TrackReport Refused(string path, string message) => new(path, null, [new TrackFault(message)], [], null);
}
