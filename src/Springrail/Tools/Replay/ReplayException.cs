namespace Springrail.Tools.Replay;

/// <summary>A replay file that cannot be played: missing, damaged, or from another build; the message says which.</summary>
public sealed class ReplayException(string message) : Exception(message);
