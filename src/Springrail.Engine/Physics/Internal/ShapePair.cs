namespace Springrail.Engine.Physics.Internal;

/// <summary>Order-free key of two shapes, by their ids.</summary>
internal readonly record struct PairKey(ulong Low, ulong High)
{
    public static PairKey Of(ColliderShape a, ColliderShape b) =>
        a.ShapeId < b.ShapeId ? new PairKey(a.ShapeId, b.ShapeId) : new PairKey(b.ShapeId, a.ShapeId);

    public bool Involves(ulong id) => Low == id || High == id;
}

/// <summary>Two shapes in contact or overlap.</summary>
internal readonly record struct ShapePair(ColliderShape A, ColliderShape B);
