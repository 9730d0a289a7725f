using System.Globalization;
using System.Text;

namespace Springrail.Engine.Diagnostics;

/// <summary>
/// Makes text from outside (a server's answer, a file's contents, a name) safe to show on a terminal or the screen:
/// control characters, which could move the cursor, recolour or retitle a terminal, are written as escapes instead.
/// </summary>
public static class TerminalText
{
    /// <summary><paramref name="text"/> on one line: every control character escaped (<c>\n</c>, <c>\t</c>, <c>\u001B</c>, ...).</summary>
    public static string Escape(string text) => Escape(text, keepLines: false);

    /// <summary><paramref name="text"/> with its line breaks and tabs kept and every other control character escaped.</summary>
    public static string EscapeKeepingLines(string text) => Escape(text, keepLines: true);

    static string Escape(string text, bool keepLines)
    {
        var first = IndexOfEscaped(text, keepLines);
        if (first < 0)
        {
            return text;
        }

        var builder = new StringBuilder(text.Length + 16).Append(text, 0, first);
        for (var i = first; i < text.Length; i++)
        {
            var c = text[i];
            if (!NeedsEscape(c, keepLines))
            {
                builder.Append(c);
                continue;
            }

            builder.Append(c switch
            {
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                _ => "\\u" + ((int)c).ToString("X4", CultureInfo.InvariantCulture),
            });
        }

        return builder.ToString();
    }

    static int IndexOfEscaped(string text, bool keepLines)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (NeedsEscape(text[i], keepLines))
            {
                return i;
            }
        }

        return -1;
    }

    static bool NeedsEscape(char c, bool keepLines) => char.IsControl(c) && !(keepLines && c is '\n' or '\r' or '\t');
}
