using System.Numerics;
using BenchmarkDotNet.Attributes;
using Springrail.Engine.Diagnostics;
using Springrail.Engine.Loop;
using Springrail.Engine.Objects;
using Springrail.Engine.Rendering;

namespace Springrail.Benchmarks.Game;

using Engine = Springrail.Engine.Engine;

/// <summary>
/// One physics step of a jelly mesh of about 2,000 vertices (the engine frame that runs exactly one fixed step),
/// against the plain work it wraps: carrying every vertex to world space and back once.
/// </summary>
[MemoryDiagnoser]
public class JellyMeshBenchmarks
{
    Engine _engine = null!;
    SceneObject _jelly = null!;
    Vector3[] _vertices = [];
    Vector3[] _scratch = [];
    float _t;

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        var dir = Path.Combine(Path.GetTempPath(), "springrail-bench-" + Guid.NewGuid().ToString("N"));
        _engine = new Engine(new EngineSettings { PersistentDataPath = dir, LogToFile = false });
        var mesh = MeshFactory.Sphere(0.5f, 44, 44);
        _vertices = mesh.Vertices;
        _scratch = new Vector3[_vertices.Length];
        _jelly = new SceneObject("Jelly");
        _jelly.AddComponent<MeshFilter>().SharedMesh = mesh;
        _jelly.AddComponent<MeshRenderer>();
        _jelly.AddComponent<_Scripts.JellyMesh.JellyMesh>();
        for (var i = 0; i < 20; i++)
        {
            Frame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    /// <summary>Vertices in the mesh (reported in the benchmark's parameters column).</summary>
    public int VertexCount => _vertices.Length;

    [Benchmark(Baseline = true, Description = "carry ~2,000 vertices to world and back")]
    public void PlainTransform()
    {
        var m = _jelly.Transform.LocalToWorldMatrix;
        Matrix4x4.Invert(m, out var inv);
        for (var i = 0; i < _vertices.Length; i++)
        {
            _scratch[i] = Vector3.Transform(Vector3.Transform(_vertices[i], m), inv);
        }
    }

    [Benchmark(Description = "jelly mesh physics step (~2,000 vertices, moving object)")]
    public void Step() => Frame();

    Action? _fixedUpdate;

    [Benchmark(Description = "the jelly's physics-step hook alone")]
    public void HookOnly()
    {
        _fixedUpdate ??= (Action)Delegate.CreateDelegate(typeof(Action), _jelly.GetComponent<_Scripts.JellyMesh.JellyMesh>()!, "FixedUpdate");
        _t += 0.02f;
        _jelly.Transform.Position = new Vector3(MathF.Sin(_t * 3f), 0f, _t);
        _fixedUpdate();
    }

    [Benchmark(Description = "the same frame with the jelly disabled (loop and transform cost)")]
    public void StepWithoutJelly()
    {
        var jelly = _jelly.GetComponent<_Scripts.JellyMesh.JellyMesh>()!;
        jelly.Enabled = false;
        Frame();
        jelly.Enabled = true;
    }

    void Frame()
    {
        // The object keeps moving so the vertices never settle and every step does its full work.
        _t += 0.02f;
        _jelly.Transform.Position = new Vector3(MathF.Sin(_t * 3f), 0f, _t);
        _engine.Step(0.02f);
    }
}
