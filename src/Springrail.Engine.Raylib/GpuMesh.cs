/*
 * Mirrors an engine mesh into a Raylib mesh, whose CPU arrays are the staging area for its GPU
 * buffers. Sync compares the source's version counters with those recorded at the last sync and
 * picks the cheapest path: rebuild, positions only, all buffers, or nothing. Build and Fill share
 * the _indexed choice, which decides whether vertices map one to one or are expanded per triangle
 * corner. Call Sync before reading Mesh, draw only while Drawable is true, and call Unload at the
 * end to free the native memory.
 */
using System.Numerics;
using Springrail.Engine.Rendering;
using static Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace Springrail.Engine.Raylib;

/// <summary>
/// The GPU copy of an engine mesh. Rebuilt when the vertex or index count changes, otherwise rewritten in place
/// when the mesh's version moves. Meshes past 65535 vertices (beyond 16-bit indices) are uploaded unindexed.
/// </summary>
internal sealed class GpuMesh
{
    RlMesh _mesh;
    int _version = -1;
    int _positionVersion = -1;
    /// <summary>
    /// Layout version of the last build; while it matches, the allocated arrays are taken to fit
    /// the source.
    /// </summary>
    int _layout = -1;
    bool _uploaded;
    bool _indexed;

    public RlMesh Mesh => _mesh;

    /// <summary>False when the mesh has nothing to draw.</summary>
    public bool Drawable { get; private set; }

    /// <summary>Brings the GPU copy up to date with <paramref name="source"/>.</summary>
    public void Sync(Mesh source)
    {
        if (source.LayoutVersion != _layout)
        {
            Unload();
            // Equal growth in both counters means each change was a position change: Version 7 to
            // 9 with PositionVersion 3 to 5 lands here, while 3 to 4 leaves one other change and
            // needs the full rewrite below.
            Build(source);
        }
        else if (source.Version != _version && Drawable && source.Version - _version == source.PositionVersion - _positionVersion)
        {
            // Only positions moved since the last sync (a reshaped mesh): the other buffers stay as they are.
            FillPositions(source);
            UpdateMeshBuffer(_mesh, RlMesh.VboIdIndexVertices, _mesh.VerticesAs<Vector3>(), 0);
        }
        else if (source.Version != _version && Drawable)
        {
            Fill(source);
            UpdateMeshBuffer(_mesh, RlMesh.VboIdIndexVertices, _mesh.VerticesAs<Vector3>(), 0);
            UpdateMeshBuffer(_mesh, RlMesh.VboIdIndexNormals, _mesh.NormalsAs<Vector3>(), 0);
            UpdateMeshBuffer(_mesh, RlMesh.VboIdIndexColors, _mesh.ColorsAs<byte>(), 0);
            UpdateMeshBuffer(_mesh, RlMesh.VboIdIndexTexCoords, _mesh.TexCoordsAs<Vector2>(), 0);
            if (_indexed)
            {
                UpdateMeshBuffer(_mesh, RlMesh.VboIdIndexIndices, _mesh.IndicesAs<ushort>(), 0);
            }
        }

        // Recorded even when Build found nothing to draw, so an empty mesh is not rebuilt on each
        // call but waits for a new layout version.
        _version = source.Version;
        _positionVersion = source.PositionVersion;
        _layout = source.LayoutVersion;
    }

    /// <summary>
    /// Frees the native mesh only if it was uploaded, so repeated calls are harmless; clearing the
    /// struct drops its dangling pointers.
    /// </summary>
    public void Unload()
    {
        if (_uploaded)
        {
            UnloadMesh(_mesh);
            _uploaded = false;
        }

        _mesh = default;
        Drawable = false;
    }

    void Build(Mesh source)
    {
        var triangles = source.TriangleSpan.Length / 3;
        if (source.VertexCount == 0 || triangles == 0)
        {
            Drawable = false;
            return;
        }

        // Unindexed meshes store one vertex per triangle corner, so 70,000 vertices in 100,000
        // triangles become 300,000 stored vertices.
        _indexed = source.VertexCount <= ushort.MaxValue;
        _mesh = new RlMesh(_indexed ? source.VertexCount : triangles * 3, triangles);
        _mesh.AllocVertices();
        _mesh.AllocNormals();
        _mesh.AllocColors();
        _mesh.AllocTexCoords();
        if (_indexed)
        {
            _mesh.AllocIndices();
        }

        Fill(source);
        // Fill must come first because the upload sends the CPU arrays. The call writes the buffer
        // ids into _mesh, hence the ref, and true asks for dynamic buffers since Sync rewrites
        // them.
        UploadMesh(ref _mesh, true);
        _uploaded = true;
        Drawable = true;
    }

    void Fill(Mesh source)
    {
        var positions = _mesh.VerticesAs<Vector3>();
        var normals = _mesh.NormalsAs<Vector3>();
        var colors = _mesh.ColorsAs<byte>();
        var uv = _mesh.TexCoordsAs<Vector2>();
        var srcPositions = source.VertexSpan;
        var srcNormals = source.NormalSpan;
        var srcColors = source.ColorSpan;
        var srcUv = source.UvSpan;
        var tris = source.TriangleSpan;
        if (_indexed)
        {
            for (var i = 0; i < srcPositions.Length; i++)
            {
                WriteVertex(i, i, positions, normals, colors, uv, srcPositions, srcNormals, srcColors, srcUv);
            }

            var indices = _mesh.IndicesAs<ushort>();
            for (var i = 0; i < tris.Length; i++)
            {
                // The cast loses nothing: with at most 65,535 vertices, the highest valid index is
                // 65,534.
                indices[i] = (ushort)tris[i];
            }
        }
        else
        {
            for (var i = 0; i < tris.Length; i++)
            {
                WriteVertex(i, tris[i], positions, normals, colors, uv, srcPositions, srcNormals, srcColors, srcUv);
            }
        }
    }

    void FillPositions(Mesh source)
    {
        var positions = _mesh.VerticesAs<Vector3>();
        var srcPositions = source.VertexSpan;
        if (_indexed)
        {
            srcPositions.CopyTo(positions);
            return;
        }

        var tris = source.TriangleSpan;
        for (var i = 0; i < tris.Length; i++)
        {
            positions[i] = srcPositions[tris[i]];
        }
    }

    /// <summary>
    /// Copies one source vertex, filling in an upward normal, zero texture coordinates or opaque
    /// white where the source's optional arrays are too short.
    /// </summary>
    static void WriteVertex(
        int to,
        int from,
        Span<Vector3> positions,
        Span<Vector3> normals,
        Span<byte> colors,
        Span<Vector2> uv,
        ReadOnlySpan<Vector3> srcPositions,
        ReadOnlySpan<Vector3> srcNormals,
        ReadOnlySpan<Mathematics.Color> srcColors,
        ReadOnlySpan<Vector2> srcUv)
    {
        positions[to] = srcPositions[from];
        normals[to] = srcNormals.Length > from ? srcNormals[from] : Vector3.UnitY;
        uv[to] = srcUv.Length > from ? srcUv[from] : Vector2.Zero;
        var (r, g, b, a) = srcColors.Length > from ? srcColors[from].ToBytes() : ((byte)255, (byte)255, (byte)255, (byte)255);
        // Colours take four bytes per vertex, so vertex 5 fills bytes 20 to 23.
        var c = to * 4;
        colors[c] = r;
        colors[c + 1] = g;
        colors[c + 2] = b;
        colors[c + 3] = a;
    }
}
