using System.Numerics;

namespace _Scripts.JellyMesh;

/// <summary>
/// The jelly simulation's state kept one float array per component, so a step works on as many vertices at once
/// as the processor's vector width allows. Each lane does exactly the arithmetic of <see cref="JellyVertex.Shake"/>
/// and of carrying a point by an affine matrix, in the same order, so the results are the same bit for bit.
/// </summary>
internal sealed class JellyLanes
{
    readonly int _count;
    readonly float[] _rigidX;
    readonly float[] _rigidY;
    readonly float[] _rigidZ;

    /// <summary>Starts every vertex at its rigid place carried into world space, at rest.</summary>
    public JellyLanes(ReadOnlySpan<Vector3> rigid, ReadOnlySpan<Vector3> worldStart)
    {
        _count = rigid.Length;

        // Padded to whole vectors; the padding lanes rest at the origin and stay there.
        var padded = (_count + Vector<float>.Count - 1) / Vector<float>.Count * Vector<float>.Count;
        _rigidX = new float[padded];
        _rigidY = new float[padded];
        _rigidZ = new float[padded];
        PositionX = new float[padded];
        PositionY = new float[padded];
        PositionZ = new float[padded];
        VelocityX = new float[padded];
        VelocityY = new float[padded];
        VelocityZ = new float[padded];
        ForceX = new float[padded];
        ForceY = new float[padded];
        ForceZ = new float[padded];
        for (var i = 0; i < _count; i++)
        {
            (_rigidX[i], _rigidY[i], _rigidZ[i]) = (rigid[i].X, rigid[i].Y, rigid[i].Z);
            (PositionX[i], PositionY[i], PositionZ[i]) = (worldStart[i].X, worldStart[i].Y, worldStart[i].Z);
        }
    }

    public float[] PositionX { get; }

    public float[] PositionY { get; }

    public float[] PositionZ { get; }

    public float[] VelocityX { get; }

    public float[] VelocityY { get; }

    public float[] VelocityZ { get; }

    public float[] ForceX { get; }

    public float[] ForceY { get; }

    public float[] ForceZ { get; }

    /// <summary>The state of vertex <paramref name="i"/>.</summary>
    public (Vector3 Position, Vector3 Velocity, Vector3 Force) Vertex(int i) => (
        new Vector3(PositionX[i], PositionY[i], PositionZ[i]),
        new Vector3(VelocityX[i], VelocityY[i], VelocityZ[i]),
        new Vector3(ForceX[i], ForceY[i], ForceZ[i]));

    /// <summary>
    /// One physics step: every vertex shakes toward its rigid place in world space, and <paramref name="output"/>
    /// gets the rigid local positions blended by <paramref name="blend"/> toward the simulated ones carried back.
    /// </summary>
    public void Step(in Matrix4x4 toWorld, in Matrix4x4 toLocal, float mass, float swift, float damp, float blend, Span<Vector3> output)
    {
        var w = new Rows(toWorld);
        var l = new Rows(toLocal);
        var massV = new Vector<float>(mass);
        var swiftV = new Vector<float>(swift);
        var dampV = new Vector<float>(damp);
        var blendV = new Vector<float>(blend);
        var snapBelow = new Vector<float>(0.001f * 0.001f);
        for (var i = 0; i < _rigidX.Length; i += Vector<float>.Count)
        {
            var rx = new Vector<float>(_rigidX, i);
            var ry = new Vector<float>(_rigidY, i);
            var rz = new Vector<float>(_rigidZ, i);

            // Where the vertex would be on a rigid mesh.
            var tx = (w.M11 * rx) + (w.M21 * ry) + (w.M31 * rz) + w.M41;
            var ty = (w.M12 * rx) + (w.M22 * ry) + (w.M32 * rz) + w.M42;
            var tz = (w.M13 * rx) + (w.M23 * ry) + (w.M33 * rz) + w.M43;

            // The shake: pull, acceleration, damped velocity, move, and the snap once it has all but stopped.
            var px = new Vector<float>(PositionX, i);
            var py = new Vector<float>(PositionY, i);
            var pz = new Vector<float>(PositionZ, i);
            var fx = (tx - px) * swiftV;
            var fy = (ty - py) * swiftV;
            var fz = (tz - pz) * swiftV;
            var ax = fx / massV;
            var ay = fy / massV;
            var az = fz / massV;
            var vx = (new Vector<float>(VelocityX, i) + ax) * dampV;
            var vy = (new Vector<float>(VelocityY, i) + ay) * dampV;
            var vz = (new Vector<float>(VelocityZ, i) + az) * dampV;
            px += vx;
            py += vy;
            pz += vz;
            var sx = vx + fx + ax;
            var sy = vy + fy + ay;
            var sz = vz + fz + az;
            var snap = Vector.LessThan((sx * sx) + (sy * sy) + (sz * sz), snapBelow);
            px = Vector.ConditionalSelect(snap, tx, px);
            py = Vector.ConditionalSelect(snap, ty, py);
            pz = Vector.ConditionalSelect(snap, tz, pz);

            px.CopyTo(PositionX, i);
            py.CopyTo(PositionY, i);
            pz.CopyTo(PositionZ, i);
            vx.CopyTo(VelocityX, i);
            vy.CopyTo(VelocityY, i);
            vz.CopyTo(VelocityZ, i);
            fx.CopyTo(ForceX, i);
            fy.CopyTo(ForceY, i);
            fz.CopyTo(ForceZ, i);

            // Back to local space and blended with the rigid shape.
            var bx = (l.M11 * px) + (l.M21 * py) + (l.M31 * pz) + l.M41;
            var by = (l.M12 * px) + (l.M22 * py) + (l.M32 * pz) + l.M42;
            var bz = (l.M13 * px) + (l.M23 * py) + (l.M33 * pz) + l.M43;
            var ox = rx + ((bx - rx) * blendV);
            var oy = ry + ((by - ry) * blendV);
            var oz = rz + ((bz - rz) * blendV);

            // Straight into the interleaved output, skipping the padding lanes.
            var lanes = Math.Min(Vector<float>.Count, _count - i);
            for (var k = 0; k < lanes; k++)
            {
                output[i + k] = new Vector3(ox[k], oy[k], oz[k]);
            }
        }
    }

    /// <summary>An affine matrix's entries, each spread over a vector.</summary>
    readonly struct Rows(in Matrix4x4 m)
    {
        public readonly Vector<float> M11 = new(m.M11), M12 = new(m.M12), M13 = new(m.M13);
        public readonly Vector<float> M21 = new(m.M21), M22 = new(m.M22), M23 = new(m.M23);
        public readonly Vector<float> M31 = new(m.M31), M32 = new(m.M32), M33 = new(m.M33);
        public readonly Vector<float> M41 = new(m.M41), M42 = new(m.M42), M43 = new(m.M43);
    }
}
