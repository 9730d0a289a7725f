using System.Text;

namespace TarvikUtils.Utils;

/// <summary>The utility library's logging facade; silent in this build, so calls cost nothing but their arguments.</summary>
public static class TULog
{
    public static void Info(object e, params object?[] args)
    {
    }

    public static void Info(string e, params object?[] args)
    {
    }

    public static void Warning(object obj, params object?[] args)
    {
    }

    public static void Warning(string obj, params object?[] args)
    {
    }

    public static void Error(object obj, params object?[] args)
    {
    }

    public static void Error(string obj, params object?[] args)
    {
    }

    /// <summary>The facade's message text: "[obj]" then each argument after a blank, "null" for a missing one.</summary>
    internal static string GetLog(string obj, object?[]? args)
    {
        var text = new StringBuilder().Append('[').Append(obj).Append(']');
        if (args is not null)
        {
            foreach (var arg in args)
            {
                text.Append(' ').Append(arg?.ToString() ?? "null");
            }
        }

        return text.ToString();
    }
}
