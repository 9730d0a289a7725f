using System.Numerics;
using BenchmarkDotNet.Attributes;
using Springrail.Engine.Loop;
using Springrail.Engine.Objects;
using Springrail.Engine.UI;
using EngineHost = Springrail.Engine.Engine;

namespace Springrail.Benchmarks.UI;

/// <summary>One frame of UI pointer work over 500 graphics (50 panels of 10 buttons): layout, then hit-testing.</summary>
[MemoryDiagnoser]
public class UiHitTestBenchmarks
{
    readonly string _folder = Path.Combine(Path.GetTempPath(), "springrail-bench-ui-" + Guid.NewGuid().ToString("N"));
    EngineHost _engine = null!;
    UiSystem _ui = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new EngineHost(new EngineSettings { PersistentDataPath = _folder, LogToFile = false });
        _ui = _engine.GetSystem<UiSystem>();
        var canvasObject = new SceneObject("Canvas");
        canvasObject.AddComponent<RectTransform>();
        canvasObject.AddComponent<CanvasScaler>();
        var canvas = canvasObject.AddComponent<Canvas>();
        for (var p = 0; p < 50; p++)
        {
            var panel = new SceneObject("Panel " + p, canvas.Transform).AddComponent<RectTransform>();
            panel.AnchorMin = new Vector2(0f, p / 50f);
            panel.AnchorMax = new Vector2(1f, (p + 1) / 50f);
            panel.SizeDelta = Vector2.Zero;
            panel.SceneObject.AddComponent<Image>();
            for (var b = 0; b < 9; b++)
            {
                var cell = new SceneObject("Cell " + b, panel.Transform).AddComponent<RectTransform>();
                cell.AnchorMin = new Vector2(b / 9f, 0f);
                cell.AnchorMax = new Vector2((b + 1) / 9f, 1f);
                cell.SizeDelta = new Vector2(-4f, -4f);
                cell.SceneObject.AddComponent<Image>();
                cell.SceneObject.AddComponent<Button>();
            }
        }

        _ui.Layout(540, 960);
        if (_ui.GraphicCount != 500)
        {
            throw new InvalidOperationException($"Expected 500 graphics, laid out {_ui.GraphicCount}.");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _engine.Dispose();
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    /// <summary>Layout of all canvases and a hit test at the bottom (the last graphic tested) and at the top.</summary>
    [Benchmark]
    public Graphic? LayoutAndHitTest()
    {
        _ui.Layout(540, 960);
        _ = _ui.Raycast(new Vector2(30f, 5f));
        return _ui.Raycast(new Vector2(500f, 955f));
    }

    /// <summary>Hit tests alone against the last layout (a point over no graphic walks all 500).</summary>
    [Benchmark]
    public Graphic? HitTestMiss() => _ui.Raycast(new Vector2(-10f, -10f));

    /// <summary>Layout and draw-list build of a drawn frame.</summary>
    [Benchmark]
    public int LayoutAndDrawList()
    {
        _ui.Layout(540, 960);
        _ui.EmitCommands();
        return _ui.DrawList.Commands.Length;
    }
}
