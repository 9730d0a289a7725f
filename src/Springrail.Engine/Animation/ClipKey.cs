namespace Springrail.Engine.Animation;

/// <summary>One key of a clip curve: a value at a time, with the slopes leaving and entering it (per second).</summary>
public readonly record struct ClipKey(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);
