using System.Numerics;
using Raylib_cs;
using Springrail.Engine.Rendering;

namespace Springrail.Engine.Raylib;

public sealed partial class RaylibRenderer
{
    /// <summary>
    /// Live particles as camera-facing squares of their size and colour, in the batch of lines (culling off,
    /// blended, depth-tested against the solid meshes).
    /// </summary>
    partial void DrawParticles(Rendering.Camera camera)
    {
        var simulation = _engine.TryGetSystem<ParticleSimulation>();
        if (simulation is null)
        {
            return;
        }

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
                Rlgl.CheckRenderBatchLimit(6);
                Rlgl.Begin(DrawMode.Triangles);
                var centre = Mirror(p.Position);
                var r = right * (p.Size * 0.5f);
                var u = up * (p.Size * 0.5f);
                var color = ToRaylib(p.Color);
                Vertex(centre - r - u, color);
                Vertex(centre + r - u, color);
                Vertex(centre + r + u, color);
                Vertex(centre - r - u, color);
                Vertex(centre + r + u, color);
                Vertex(centre - r + u, color);
                Rlgl.End();
            }
        }
    }
}
