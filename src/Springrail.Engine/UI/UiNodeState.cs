using System.Numerics;

namespace Springrail.Engine.UI;

/// <summary>What one layout pass computed for a node, read by its children.</summary>
internal struct UiNodeState
{
    public Rect Rect;
    public Vector2 Units;
    public float Alpha;
    public bool Blocks;

    /// <summary>Index of the node's pose in the layout's pose list; 0 is the identity.</summary>
    public int Pose;
}
