using System.CommandLine;
using Springrail.Content.Tracks;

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

    public static Command Build()
    {
        var command = new Command(Name, "Check level files: one line per file, \"ok\" with its carts, junctions, pick-ups and routes, or each fault with its line and column. Exit 0: every file is valid, 1: otherwise.")
        {
            Paths,
        };
        command.SetAction(r => Run(r.GetValue(Paths)!, Console.Out));
        return command;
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
