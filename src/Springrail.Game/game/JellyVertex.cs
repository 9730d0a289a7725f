using System.Numerics;
using System.Runtime.CompilerServices;

namespace _Scripts.JellyMesh;

/// <summary>One simulated vertex of a jelly mesh: a point mass pulled toward its rigid position.</summary>
public class JellyVertex
{
    public int id;
    public Vector3 position;
    public Vector3 velocity;
    public Vector3 force;

    public JellyVertex(int _id, Vector3 _pos)
    {
        id = _id;
        position = _pos;
    }

    /// <summary>One integration step toward <paramref name="target"/>; per physics step, not scaled by its length.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Shake(Vector3 target, float mass, float swift, float damp)
    {
        force = (target - position) * swift;
        var acceleration = force / mass;
        velocity = (velocity + acceleration) * damp;
        position += velocity;

        // Compared squared: the same test as a length below 0.001 without the square root.
        if ((velocity + force + acceleration).LengthSquared() < 0.001f * 0.001f)
        {
            position = target;
        }
    }
}
