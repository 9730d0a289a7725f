using System.Numerics;

namespace Springrail.Engine.Input;

/// <summary>One finger on the screen in the current frame; positions in pixels with the origin at the lower left.</summary>
/// <param name="Id">Stays the same for a finger from Began to Ended.</param>
/// <param name="Position">Where the finger is now.</param>
/// <param name="DeltaPosition">How far it moved since the previous frame (zero in the frame it began).</param>
/// <param name="Phase">What it did this frame.</param>
public readonly record struct Touch(int Id, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
