using System.Numerics;

namespace Springrail.Engine.UI;

/// <summary>One pointer as read from input this frame.</summary>
internal readonly record struct PointerSample(int Id, Vector2 Position, bool Down, bool Held, bool Up, bool Canceled);
