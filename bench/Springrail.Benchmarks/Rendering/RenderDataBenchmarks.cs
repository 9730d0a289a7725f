using System.Numerics;
using BenchmarkDotNet.Attributes;
using Springrail.Engine.Diagnostics;
using Springrail.Engine.Loop;
using Springrail.Engine.Objects;
using Springrail.Engine.Rendering;

namespace Springrail.Benchmarks.Rendering;

using Engine = Springrail.Engine.Engine;

/// <summary>
/// Per-frame render-data work: rewriting a spring's vertices (as a wobble does each step) with normals and bounds,
/// converting points between world and screen, and the headless render phase with 100 renderers and two cameras.
/// </summary>
[MemoryDiagnoser]
public class RenderDataBenchmarks
{
    Engine _engine = null!;
    Mesh _coil = null!;
    Vector3[] _positions = [];
    Camera _camera = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        var dir = Path.Combine(Path.GetTempPath(), "springrail-bench-" + Guid.NewGuid().ToString("N"));
        _engine = new Engine(new EngineSettings { PersistentDataPath = dir, LogToFile = false });
        _coil = MeshFactory.Coil(radius: 0.55f, turns: 6f, height: 2.2f, wireThickness: 0.14f, segmentsPerTurn: 24, sides: 10);
        _positions = _coil.Vertices;
        var cameraObject = new SceneObject("Camera") { Tag = "MainCamera" };
        cameraObject.Transform.Position = new Vector3(0f, 2.6f, -5.5f);
        cameraObject.Transform.LookAt(new Vector3(0f, 1.1f, 0f));
        _camera = cameraObject.AddComponent<Camera>();
        new SceneObject("Overlay").AddComponent<Camera>().Depth = 1f;
        for (var i = 0; i < 100; i++)
        {
            var o = new SceneObject("Shape");
            o.AddComponent<MeshFilter>().SharedMesh = _coil;
            o.AddComponent<MeshRenderer>().Material = new Material();
        }

        _engine.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    /// <summary>A full rewrite of the coil (about 1,600 vertices): positions, smooth normals and bounds.</summary>
    [Benchmark]
    public int RewriteCoil()
    {
        _positions[0].X += 1e-6f;
        _coil.SetVertices(_positions);
        _coil.RecalculateNormals();
        _coil.RecalculateBounds();
        return _coil.Version;
    }

    /// <summary>A thousand world-to-screen conversions and back.</summary>
    [Benchmark]
    public float WorldToScreenAndBack()
    {
        var sum = 0f;
        for (var i = 0; i < 1000; i++)
        {
            var screen = _camera.WorldToScreenPoint(new Vector3(i * 0.01f, 1f, 3f));
            sum += _camera.ScreenToWorldPoint(screen).X;
        }

        return sum;
    }

    /// <summary>One headless frame: sorting cameras, the end-of-camera notifications and the rest of the loop.</summary>
    [Benchmark]
    public int HeadlessFrame()
    {
        _engine.Step(1f / 60f);
        return _engine.FrameCount;
    }
}
