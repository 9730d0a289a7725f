namespace Springrail.CrashProbe;

/// <summary>The two states the crash probe alternates between; a read-back must find exactly one of them.</summary>
public static class CrashProbeStates
{
    public const string IntKey = "probe/number";
    public const string FloatKey = "probe/ratio";
    public const string StringKey = "probe-text";

    // Long texts of different lengths, so a torn or truncated write cannot pass for either state.
    static readonly State[] States =
    [
        new(1, string.Concat(Enumerable.Repeat("alpha-state/", 6000))),
        new(2, string.Concat(Enumerable.Repeat("beta/", 11000))),
    ];

    public static State Of(int index) => States[index];

    /// <summary>The index of the state <paramref name="text"/> belongs to, or -1.</summary>
    public static int IndexOf(string? text) => text == States[0].Text ? 0 : text == States[1].Text ? 1 : -1;

    public readonly record struct State(int Number, string Text);
}
