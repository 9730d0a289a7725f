using System.Numerics;

namespace Springrail.Engine.UI;

/// <summary>An axis-aligned rectangle: position of its minimum corner and its size, in pixels or canvas units.</summary>
/// <remarks>UI layout uses screen pixels with the origin at the lower left, y up; immediate-mode labels use the top left, y down.</remarks>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float XMin => X;

    public float YMin => Y;

    public float XMax => X + Width;

    public float YMax => Y + Height;

    public Vector2 Min => new(X, Y);

    public Vector2 Max => new(X + Width, Y + Height);

    public Vector2 Size => new(Width, Height);

    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>Builds a rectangle from its two corners.</summary>
    public static Rect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    /// <summary>True when the point lies inside or on the edge of the rectangle.</summary>
    public bool Contains(Vector2 point) => point.X >= X && point.X <= X + Width && point.Y >= Y && point.Y <= Y + Height;

    /// <summary>True when the two rectangles share some area (touching edges do not count).</summary>
    public bool Overlaps(in Rect other) => X < other.XMax && other.X < XMax && Y < other.YMax && other.Y < YMax;

    /// <summary>The same rectangle with the y axis flipped inside a space of the given height (lower-left origin to top-left origin and back).</summary>
    public Rect FlipY(float spaceHeight) => new(X, spaceHeight - Y - Height, Width, Height);
}
