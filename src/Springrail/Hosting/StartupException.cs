namespace Springrail.Hosting;

/// <summary>A reason the game cannot start: one line for standard error and the process exit code.</summary>
public sealed class StartupException(string message, int exitCode) : Exception(message)
{
    /// <summary>Exit code of a data folder that another game holds.</summary>
    public const int FolderInUse = 4;

    /// <summary>Exit code of a file or folder the game cannot use.</summary>
    public const int FileFault = 5;

    /// <summary>Exit code of a request the game refuses (a scene that cannot start alone).</summary>
    public const int Refused = 2;

    public int ExitCode { get; } = exitCode;
}
