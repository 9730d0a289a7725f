using System.Numerics;
using Springrail.Engine.Input;
using Springrail.Engine.Loop;
using Springrail.Engine.Objects;
using Springrail.Engine.Scenes;
using EngineInput = Springrail.Engine.Input.Input;

namespace Springrail.Engine.Tests.Input;

public sealed class InputLoopTests : IDisposable
{
    readonly string _folder = Path.Combine(Path.GetTempPath(), "springrail-input-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    // One scene with a behaviour that records what its updates see.
    Engine StartEngine()
    {
        var scene = new SceneDefinition("Reader", b => b.Create("Reader").AddComponent<Reader>());
        var engine = new Engine(new EngineSettings { PersistentDataPath = _folder, LogToFile = false }, new BuildList(scene));
        engine.Start();
        return engine;
    }

    [Fact]
    public void BehavioursSeeEachFramesInputAndDownLastsOneFrame()
    {
        using var engine = StartEngine();
        EngineInput.AttachSource(new InputScript().At(2).PressPointer(new Vector2(3f, 4f)).Wait(2).ReleasePointer());
        engine.Advance(6f / 60f);

        var seen = Reader.Log;
        Assert.Equal(6, seen.Count);
        Assert.Equal(["", "", "down held", "held", "up", ""], seen);
        Assert.Equal(new Vector2(3f, 4f), EngineInput.PointerPosition);
    }

    [Fact]
    public void AxesSmoothOnUnscaledTimeWhileTheGameIsPaused()
    {
        using var engine = StartEngine();
        EngineInput.AttachSource(new InputScript().PressKey(Key.RightArrow));
        Time.TimeScale = 0f;
        engine.Advance(10f / 60f);
        Assert.Equal(0.5f, EngineInput.GetAxis("Horizontal"), 1e-4f);
        Assert.Equal(1f, EngineInput.GetAxisRaw("Horizontal"));
    }

    [Fact]
    public void EachEngineStartsWithFreshInput()
    {
        using (var engine = StartEngine())
        {
            EngineInput.AttachSource(new InputScript().PressPointer(Vector2.One).PressKey(Key.Space));
            EngineInput.CursorLock = CursorLock.Locked;
            engine.Step(1f / 60f);
            Assert.True(EngineInput.GetPointer(0) && EngineInput.GetButton("Jump"));
        }

        using (var engine = StartEngine())
        {
            engine.Step(1f / 60f);
            Assert.False(EngineInput.GetPointer(0) || EngineInput.GetButton("Jump"));
            Assert.Equal(CursorLock.None, EngineInput.CursorLock);
            Assert.Equal((540, 960), (EngineInput.ScreenWidth, EngineInput.ScreenHeight));
        }
    }

    sealed class Reader : Behaviour
    {
        public static List<string> Log { get; } = [];

        protected internal override void Awake() => Log.Clear();

        protected internal override void Update()
        {
            var parts = new List<string>();
            if (EngineInput.GetPointerDown(0))
            {
                parts.Add("down");
            }

            if (EngineInput.GetPointer(0))
            {
                parts.Add("held");
            }

            if (EngineInput.GetPointerUp(0))
            {
                parts.Add("up");
            }

            Log.Add(string.Join(' ', parts));
        }
    }
}
