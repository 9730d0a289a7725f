namespace Springrail.Engine.Assets;

/// <summary>Checks resource paths: relative, '/' separated, no empty, "." or ".." segments, so a path can only name something inside the resources folder.</summary>
internal static class ResourcePaths
{
    public static void Validate(string path, bool allowEmpty = false)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (path.Length == 0)
        {
            if (allowEmpty)
            {
                return;
            }

            throw new ArgumentException("A resource path must not be empty", nameof(path));
        }

        if (path.Contains('\\', StringComparison.Ordinal) || path.Contains('\0', StringComparison.Ordinal) || Path.IsPathRooted(path) || path.Contains(':', StringComparison.Ordinal))
        {
            throw new ArgumentException($"Resource path '{path}' must be relative and use '/' separators", nameof(path));
        }

        foreach (var segment in path.Split('/'))
        {
            if (segment.Length == 0 || segment == "." || segment == "..")
            {
                throw new ArgumentException($"Resource path '{path}' has an empty, '.' or '..' segment", nameof(path));
            }
        }
    }

    /// <summary>The full file path of <paramref name="path"/> plus <paramref name="extension"/>, checked to lie inside <paramref name="root"/>.</summary>
    public static string ToFile(string root, string path, string extension)
    {
        var full = Path.GetFullPath(Path.Combine(root, path + extension));
        if (!full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            throw new ArgumentException($"Resource path '{path}' leaves the resources folder", nameof(path));
        }

        return full;
    }
}
