namespace Springrail.Engine.Animation;

/// <summary>A call, at a time of a clip, of a public parameterless method (by name) on the animator object's behaviours.</summary>
public readonly record struct AnimationEvent(float Time, string FunctionName);
