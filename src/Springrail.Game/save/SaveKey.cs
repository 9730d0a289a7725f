using System.Text;

namespace TarvikUtils.SaveUtils;

/// <summary>
/// The rule for keys that become file names: a key names one file inside its save folder, so it may hold no folder
/// separator, no control character, is not "." or "..", and fits the file system's name limit with its extension and
/// the temporary name written beside it.
/// </summary>
internal static class SaveKey
{
    static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Longest key in UTF-8 bytes: 255 bytes of a file name less room for the extension and the temporary suffix.</summary>
    public const int MaxBytes = 200;

    /// <summary>True when <paramref name="name"/> can be used as a file name inside a save folder without leaving it.</summary>
    public static bool IsPlainFileName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name is "." or ".." || Path.IsPathRooted(name))
        {
            return false;
        }

        foreach (var c in name)
        {
            if (c is '/' or '\\' or ':' || char.IsControl(c))
            {
                return false;
            }
        }

        if (name.AsSpan().IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
        {
            return false;
        }

        try
        {
            return StrictUtf8.GetByteCount(name) <= MaxBytes;
        }
        catch (EncoderFallbackException)
        {
            // A lone surrogate has no file-name form of its own.
            return false;
        }
    }
}
