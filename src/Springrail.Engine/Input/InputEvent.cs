using System.Numerics;

namespace Springrail.Engine.Input;

/// <summary>One reported change inside an <see cref="InputFrame"/>.</summary>
internal readonly record struct InputEvent(InputEventKind Kind, int Code, Vector2 Value);
