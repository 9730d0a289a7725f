namespace Springrail.Game.Web;

/// <summary>How a failed web request is told: one plain line, never a stack trace.</summary>
public static class WebFailure
{
    /// <summary>The error's message; a network error's own message can be terse, so its cause is added when it says more.</summary>
    public static string Describe(Exception e) => e is System.Net.Http.HttpRequestException && e.InnerException is { } inner && !e.Message.Contains(inner.Message, StringComparison.Ordinal)
        ? $"{e.Message} ({inner.Message})"
        : e.Message;

    /// <summary>The log line of a failure: the error's kind, then <see cref="Describe"/>.</summary>
    public static string LogLine(Exception e) => $"{e.GetType().Name}: {Describe(e)}";
}
