/*
 * Builds triangle meshes from formulas. Each public method fills a new MeshBuilder with vertices,
 * joins them by index and returns the result of Build, so calls share no state. Vertex order is
 * the contract: the index arithmetic of the quad loops, and RingBands, depend on how the loops
 * before them laid the vertices out. Rows that run round a shape repeat their first position at
 * the end, so that the texture coordinate reaches its full value instead of jumping back to 0.
 * Cylinder and Coil end with AddCap or AddWireCap, which add rim vertices of their own to get flat
 * normals.
 */
using System.Numerics;

namespace Springrail.Engine.Rendering;

/// <summary>
/// Procedural meshes, centred on the origin unless noted, with outward normals and triangles
/// counter-clockwise as seen from outside.
/// </summary>
public static class MeshFactory
{
    /// <summary>A cube of the given edge length with flat faces.</summary>
    public static Mesh Cube(float size = 1f)
    {
        var b = new MeshBuilder();
        b.Box(Vector3.Zero, new Vector3(size));
        return b.Build("Cube");
    }

    /// <summary>A box with separate edge lengths.</summary>
    public static Mesh Box(Vector3 size)
    {
        var b = new MeshBuilder();
        b.Box(Vector3.Zero, size);
        return b.Build("Box");
    }

    /// <summary>A UV sphere of the given radius.</summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 24, int rings = 16)
    {
        // Fewer than 3 segments or 2 rings would enclose no volume, so smaller arguments are
        // raised instead of refused.
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        var b = new MeshBuilder();
        for (var r = 0; r <= rings; r++)
        {
            // phi runs from 0 at the bottom pole to pi at the top, hence the minus before the
            // cosine in y. With 16 rings, r = 8 gives pi/2, the equator. Each pole is a whole row
            // of coincident vertices that differ in u.
            var phi = MathF.PI * r / rings;
            for (var s = 0; s <= segments; s++)
            {
                var theta = 2f * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), -MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                b.Add(n * radius, n, new Vector2((float)s / segments, (float)r / rings));
            }
        }

        // Takes the number of bands, not of vertex rows: the default 16 bands lie between the 17
        // rows of 25 vertices added above.
        b.RingBands(rings, segments);

        return b.Build("Sphere");
    }

    /// <summary>An upright cylinder of the given radius and height with flat caps.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 2f, int segments = 24)
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        var h = height * 0.5f;
        for (var s = 0; s <= segments; s++)
        {
            var theta = 2f * MathF.PI * s / segments;
            var n = new Vector3(MathF.Cos(theta), 0f, MathF.Sin(theta));
            b.Add(n * radius + new Vector3(0f, -h, 0f), n, new Vector2((float)s / segments, 0f));
            b.Add(n * radius + new Vector3(0f, h, 0f), n, new Vector2((float)s / segments, 1f));
        }

        for (var s = 0; s < segments; s++)
        {
            // The loop above added bottom and top in pairs, so column s has its bottom at 2s and
            // its top at 2s + 1. For s = 3 the quad is 6, 8, 9, 7.
            var i = s * 2;
            b.Quad(i, i + 2, i + 3, i + 1);
        }

        // The caps must follow the wall, whose indices count from vertex 0.
        AddCap(b, radius, -h, -Vector3.UnitY, segments);
        AddCap(b, radius, h, Vector3.UnitY, segments);
        return b.Build("Cylinder");
    }

    /// <summary>An upright capsule: a cylinder with hemispherical ends, <paramref name="height"/> from tip to tip.</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 24, int hemisphereRings = 8)
    {
        segments = Math.Max(3, segments);
        hemisphereRings = Math.Max(1, hemisphereRings);
        // Half the length of the straight part: 2 * 0.5 - 0.5 = 0.5 by default. A height below
        // twice the radius gives 0, so the shape becomes a sphere of the full radius, taller than
        // asked.
        var half = MathF.Max(0f, height * 0.5f - radius);
        var b = new MeshBuilder();
        var rings = hemisphereRings * 2 + 1;
        for (var r = 0; r <= rings; r++)
        {
            // Rings 0..k are the lower hemisphere, k+1..2k+1 the upper; the straight part joins ring k to k+1.
            var lower = r <= hemisphereRings;
            // Both halves include the equator. With 8 hemisphere rings, r = 8 and r = 9 both give
            // pi/2, one shifted down and one up, and the band between them is the cylinder wall.
            var phi = lower ? MathF.PI * 0.5f * r / hemisphereRings : MathF.PI * 0.5f * (1f + (float)(r - hemisphereRings - 1) / hemisphereRings);
            var offset = lower ? -half : half;
            for (var s = 0; s <= segments; s++)
            {
                var theta = 2f * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), -MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                b.Add(n * radius + new Vector3(0f, offset, 0f), n, new Vector2((float)s / segments, (float)r / rings));
            }
        }

        b.RingBands(rings, segments);

        return b.Build("Capsule");
    }

    /// <summary>A flat square in the XZ plane facing +Y, split into a grid of quads.</summary>
    public static Mesh Plane(float size = 10f, int subdivisions = 10)
    {
        subdivisions = Math.Max(1, subdivisions);
        var b = new MeshBuilder();
        var h = size * 0.5f;
        for (var z = 0; z <= subdivisions; z++)
        {
            for (var x = 0; x <= subdivisions; x++)
            {
                var u = (float)x / subdivisions;
                var v = (float)z / subdivisions;
                b.Add(new Vector3(-h + size * u, 0f, -h + size * v), Vector3.UnitY, new Vector2(u, v));
            }
        }

        var row = subdivisions + 1;
        for (var z = 0; z < subdivisions; z++)
        {
            for (var x = 0; x < subdivisions; x++)
            {
                // Index of the cell's corner at low x and low z; adding row moves one step along
                // z. With 10 subdivisions a row holds 11 vertices, so x = 2, z = 1 joins 13, 14,
                // 25, 24.
                var a = z * row + x;
                b.Quad(a, a + 1, a + row + 1, a + row);
            }
        }

        return b.Build("Plane");
    }

    /// <summary>
    /// A coil spring: a round wire of diameter <paramref name="wireThickness"/> wound <paramref name="turns"/> times
    /// around the Y axis at <paramref name="radius"/>, standing on y = 0 and reaching y = <paramref name="height"/>.
    /// Both wire ends are capped, so the mesh is closed.
    /// </summary>
    public static Mesh Coil(float radius = 0.5f, float turns = 5f, float height = 2f, float wireThickness = 0.1f, int segmentsPerTurn = 24, int sides = 8)
    {
        if (radius <= 0f || turns <= 0f || height <= 0f || wireThickness <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(radius), "Radius, turns, height and wire thickness must be positive.");
        }

        sides = Math.Max(3, sides);
        var wire = wireThickness * 0.5f;
        // Rounded up so that a partial turn is no coarser than a full one: 5 turns of 24 give 120
        // segments, 1.3 turns give 32.
        var segments = Math.Max(2, (int)MathF.Ceiling(turns * Math.Max(3, segmentsPerTurn)));
        // The centre line is inset by the wire's radius at both ends to leave room for its
        // thickness. By default it climbs from 0.05 to 1.95; a wire at least as thick as the
        // height leaves no rise, only a flat ring.
        var bottom = MathF.Min(wire, height * 0.5f);
        var rise = MathF.Max(0f, height - 2f * bottom);
        var angleSpan = 2f * MathF.PI * turns;
        var b = new MeshBuilder();
        var ring = sides + 1;

        Vector3 startCentre = default, startTangent = default, startRadial = default, startBinormal = default;
        Vector3 endCentre = default, endTangent = default, endRadial = default, endBinormal = default;
        for (var i = 0; i <= segments; i++)
        {
            var t = (float)i / segments;
            var theta = angleSpan * t;
            var (sin, cos) = MathF.SinCos(theta);
            var centre = new Vector3(radius * cos, bottom + rise * t, radius * sin);
            // Derivative of centre by t, scaled to unit length. It can't be zero, because radius
            // and turns were checked to be positive.
            var tangent = Vector3.Normalize(new Vector3(-radius * sin * angleSpan, rise, radius * cos * angleSpan));
            var radial = new Vector3(cos, 0f, sin);
            // Tangent and radial are perpendicular, so with the binormal they form a frame for the
            // wire's cross-section: phi = 0 points away from the Y axis, a quarter turn points
            // mostly upwards.
            var binormal = Vector3.Normalize(Vector3.Cross(tangent, radial));
            for (var s = 0; s <= sides; s++)
            {
                var phi = 2f * MathF.PI * s / sides;
                var (ps, pc) = MathF.SinCos(phi);
                var n = radial * pc + binormal * ps;
                // u grows by 1 per turn, so it passes 1 on a longer coil and a repeating texture
                // is needed to cover it.
                b.Add(centre + n * wire, n, new Vector2(t * turns, (float)s / sides));
            }

            // The caps need the exact frames of the first and last rings; the end frame is
            // overwritten on each pass, so the last one remains.
            if (i == 0)
            {
                (startCentre, startTangent, startRadial, startBinormal) = (centre, tangent, radial, binormal);
            }

            (endCentre, endTangent, endRadial, endBinormal) = (centre, tangent, radial, binormal);
        }

        for (var i = 0; i < segments; i++)
        {
            for (var s = 0; s < sides; s++)
            {
                // Each ring holds sides + 1 vertices, the seam being doubled. With 8 sides, i = 2
                // and s = 3 give 21, 22, 31, 30.
                var a = i * ring + s;
                b.Quad(a, a + 1, a + ring + 1, a + ring);
            }
        }

        // The tangent points along the wire, which is into it at the start, so it is negated there
        // to face outwards.
        AddWireCap(b, startCentre, -startTangent, startRadial, startBinormal, wire, sides);
        AddWireCap(b, endCentre, endTangent, endRadial, endBinormal, wire, sides);
        return b.Build("Coil");
    }

    /// <summary>
    /// Adds a flat disc as a fan around a centre vertex. The rim repeats the wall's positions with
    /// the cap's normal, which keeps the edge sharp.
    /// </summary>
    static void AddCap(MeshBuilder b, float radius, float y, Vector3 normal, int segments)
    {
        var centre = b.Add(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
        var first = b.Count;
        for (var s = 0; s < segments; s++)
        {
            var theta = 2f * MathF.PI * s / segments;
            var (sin, cos) = MathF.SinCos(theta);
            b.Add(new Vector3(cos * radius, y, sin * radius), normal, new Vector2(0.5f + cos * 0.5f, 0.5f + sin * 0.5f));
        }

        for (var s = 0; s < segments; s++)
        {
            // The modulo closes the fan on the first rim vertex, as this rim has no doubled seam:
            // with 24 segments, s = 23 joins first + 23 to first + 0.
            b.Triangle(centre, first + s, first + (s + 1) % segments);
        }
    }

    /// <summary>
    /// Same fan as AddCap, but laid out in the ring's own frame. It must get the radial, binormal,
    /// wire and sides used for the tube, or the rim won't meet the tube's end and the mesh is left
    /// open.
    /// </summary>
    static void AddWireCap(MeshBuilder b, Vector3 centre, Vector3 normal, Vector3 radial, Vector3 binormal, float wire, int sides)
    {
        var mid = b.Add(centre, normal, new Vector2(0.5f, 0.5f));
        var first = b.Count;
        for (var s = 0; s < sides; s++)
        {
            var phi = 2f * MathF.PI * s / sides;
            var (ps, pc) = MathF.SinCos(phi);
            b.Add(centre + (radial * pc + binormal * ps) * wire, normal, new Vector2(0.5f + pc * 0.5f, 0.5f + ps * 0.5f));
        }

        for (var s = 0; s < sides; s++)
        {
            b.Triangle(mid, first + s, first + (s + 1) % sides);
        }
    }
}
