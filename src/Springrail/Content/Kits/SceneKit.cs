using System.Numerics;
using Springrail.Engine.Mathematics;
using Springrail.Engine.Objects;
using Springrail.Engine.Rendering;

namespace Springrail.Content.Kits;

/// <summary>Small helpers for scene-building code: shaped objects with a mesh and a colour.</summary>
internal static class SceneKit
{
    static readonly Dictionary<string, Mesh> Meshes = new(StringComparer.Ordinal);

    /// <summary>A mesh made once per process under a key and shared by every object that shows it.</summary>
    public static Mesh Shared(string key, Func<Mesh> make)
    {
        if (!Meshes.TryGetValue(key, out var m))
        {
            m = make();
            Meshes[key] = m;
        }

        return m;
    }

    /// <summary>An object showing <paramref name="mesh"/> in <paramref name="color"/>.</summary>
    public static SceneObject Shape(string name, Transform? parent, Mesh mesh, Color color, Vector3 localPosition, Vector3? localScale = null)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = localPosition;
        if (localScale is { } s)
        {
            o.Transform.LocalScale = s;
        }

        o.AddComponent<MeshFilter>().SharedMesh = mesh;
        o.AddComponent<MeshRenderer>().Material = Palette.Material(color);
        return o;
    }

    public static Mesh UnitCube => Shared("cube", () => MeshFactory.Cube(1f));

    public static Mesh UnitSphere => Shared("sphere", () => MeshFactory.Sphere(0.5f, 20, 14));
}
