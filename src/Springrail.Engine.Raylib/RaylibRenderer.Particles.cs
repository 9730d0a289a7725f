using System.Numerics;
using Raylib_cs;
using Springrail.Engine.Backends;
using Springrail.Engine.Rendering;

namespace Springrail.Engine.Raylib;

public sealed partial class RaylibRenderer
{
    const int DotSize = 32;

    Raylib_cs.Texture2D _dot;

    /// <summary>
    /// Live particles as camera-facing soft round dots of their size and colour, in the batch of lines (culling
    /// off, blended, depth-tested against the solid meshes).
    /// </summary>
    partial void DrawParticles(Rendering.Camera camera)
    {
        var simulation = _engine.TryGetSystem<ParticleSimulation>();
        if (simulation is null || simulation.Systems.Count == 0)
        {
            return;
        }

        if (_dot.Id == 0)
        {
            _dot = MakeDot();
        }

        // Quads keep the batch's texture (a change of draw mode starts a draw with the default texture).
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(_dot.Id);
        Rlgl.Begin(DrawMode.Quads);

        var right = Mirror(camera.Transform.Right);
        var up = Mirror(camera.Transform.Up);
        var systems = simulation.Systems;
        for (var s = 0; s < systems.Count; s++)
        {
            if (systems[s] is not { } system || !system.IsActiveAndEnabled)
            {
                continue;
            }

            foreach (ref readonly var p in system.Particles)
            {
                // A full batch is drawn and carries on with the same mode and texture.
                Rlgl.CheckRenderBatchLimit(4);
                var centre = Mirror(p.Position);
                var r = right * (p.Size * 0.5f);
                var u = up * (p.Size * 0.5f);
                var color = ToRaylib(p.Color);
                Corner(centre - r - u, 0f, 1f, color);
                Corner(centre + r - u, 1f, 1f, color);
                Corner(centre + r + u, 1f, 0f, color);
                Corner(centre - r + u, 0f, 0f, color);
            }
        }

        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
    }

    static void Corner(Vector3 p, float u, float v, Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>A white disc whose alpha falls off softly toward the rim.</summary>
    static unsafe Raylib_cs.Texture2D MakeDot()
    {
        var image = Raylib_cs.Raylib.GenImageColor(DotSize, DotSize, new Color(255, 255, 255, 0));
        var pixels = (Color*)image.Data;
        for (var y = 0; y < DotSize; y++)
        {
            for (var x = 0; x < DotSize; x++)
            {
                var dx = (x + 0.5f) / DotSize * 2f - 1f;
                var dy = (y + 0.5f) / DotSize * 2f - 1f;
                var d = MathF.Sqrt(dx * dx + dy * dy);
                var a = Math.Clamp(1f - d, 0f, 1f);
                pixels[y * DotSize + x] = new Color(255, 255, 255, (int)(255f * MathF.Min(1f, a * a * 2.2f)));
            }
        }

        var texture = Raylib_cs.Raylib.LoadTextureFromImage(image);
        Raylib_cs.Raylib.UnloadImage(image);
        return texture;
    }
}
