namespace TarvikUtilsSDKManager.Core;

/// <summary>
/// Package names arrive from the network and become folder and file names, so only plain names pass: ASCII
/// letters, digits, '.', '-' and '_', no leading, trailing or doubled dot, at most <see cref="MaxLength"/> characters.
/// </summary>
internal static class PackageName
{
    public const int MaxLength = 100;

    public static bool IsPlain(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > MaxLength || name[0] == '.' || name[^1] == '.' || name.Contains("..", StringComparison.Ordinal))
        {
            return false;
        }

        foreach (var c in name)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c is '.' or '-' or '_'))
            {
                return false;
            }
        }

        return true;
    }

    /// <exception cref="InvalidDataException"><paramref name="name"/> is not a plain package name.</exception>
    public static void Check(string? name)
    {
        if (!IsPlain(name))
        {
            throw new InvalidDataException($"The package name \"{Shown(name)}\" is not a plain package name (letters, digits, '.', '-' and '_' only); nothing was read for it.");
        }
    }

    // Enough of a hostile name to recognise it, without control characters or a page of text in the log.
    static string Shown(string? name)
    {
        if (name is null)
        {
            return "(none)";
        }

        var shown = name.Length > 60 ? name[..60] + "..." : name;
        return string.Create(shown.Length, shown, static (span, text) =>
        {
            for (var i = 0; i < text.Length; i++)
            {
                span[i] = char.IsControl(text[i]) ? '?' : text[i];
            }
        });
    }
}
