using System.Numerics;
using Raylib_cs;
using Springrail.Engine.Rendering;

namespace Springrail.Engine.Raylib;

public sealed partial class RaylibRenderer
{
    const int ShadowSegments = 20;

    static readonly Vector2[] ShadowRing = MakeShadowRing();

    /// <summary>
    /// Blob shadows as soft discs lying on their surfaces: dark in the middle, clear at the rim, blended over the
    /// solid meshes, depth-tested but not written, lifted a little so the surface under them never shows through.
    /// </summary>
    partial void DrawShadows(Rendering.Camera camera)
    {
        var system = _engine.TryGetSystem<BlobShadowSystem>();
        if (system is null || system.Shadows.Count == 0)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        var shadows = system.Shadows;
        for (var s = 0; s < shadows.Count; s++)
        {
            var shadow = shadows[s];
            if (!shadow.IsActiveAndEnabled || !shadow.TryGetDisc(out var centre, out var radius, out var opacity))
            {
                continue;
            }

            var c = Mirror(centre + new Vector3(0f, 0.03f, 0f));
            var core = new Color((byte)10, (byte)20, (byte)40, (byte)(opacity * 255f));
            var mid = new Color((byte)10, (byte)20, (byte)40, (byte)(opacity * 0.55f * 255f));
            var rim = new Color((byte)10, (byte)20, (byte)40, (byte)0);
            Rlgl.CheckRenderBatchLimit(ShadowSegments * 9);
            Rlgl.Begin(DrawMode.Triangles);
            for (var i = 0; i < ShadowSegments; i++)
            {
                var a = ShadowRing[i];
                var b = ShadowRing[i + 1];

                // An inner ring at half the radius keeps the falloff soft rather than a linear cone.
                var innerA = c + new Vector3(a.X, 0f, a.Y) * (radius * 0.5f);
                var innerB = c + new Vector3(b.X, 0f, b.Y) * (radius * 0.5f);
                var outerA = c + new Vector3(a.X, 0f, a.Y) * radius;
                var outerB = c + new Vector3(b.X, 0f, b.Y) * radius;
                Vertex(c, core);
                Vertex(innerA, mid);
                Vertex(innerB, mid);
                Vertex(innerA, mid);
                Vertex(outerA, rim);
                Vertex(outerB, rim);
                Vertex(innerA, mid);
                Vertex(outerB, rim);
                Vertex(innerB, mid);
            }

            Rlgl.End();
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    static Vector2[] MakeShadowRing()
    {
        var ring = new Vector2[ShadowSegments + 1];
        for (var i = 0; i <= ShadowSegments; i++)
        {
            var angle = i * MathF.Tau / ShadowSegments;
            ring[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        }

        return ring;
    }
}
