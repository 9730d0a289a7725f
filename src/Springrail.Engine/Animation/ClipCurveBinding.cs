namespace Springrail.Engine.Animation;

/// <summary>One curve of a clip: which object (by child path) and property it drives, and its value over clip time.</summary>
public sealed record ClipCurveBinding(string Path, AnimatedProperty Property, Func<float, float> Evaluate);
