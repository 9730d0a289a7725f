namespace Springrail.Engine.Storage;

/// <summary>A file refused before it was read: not a regular file, or over its size limit. The message is the cause alone.</summary>
public sealed class FileRefusedException(string path, string cause) : IOException(cause)
{
    /// <summary>The path as it was given.</summary>
    public string FilePath { get; } = path;
}
