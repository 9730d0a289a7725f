/*
 * Runs scripted input through a whole engine loop and checks what behaviours see in their updates.
 * StartEngine builds a one-scene engine whose Reader behaviour logs the pointer flags at each
 * update; the tests attach a script through the static facade, step the engine, and then read the
 * log or the facade.
 */
using System.Numerics;
using Springrail.Engine.Input;
using Springrail.Engine.Loop;
using Springrail.Engine.Objects;
using Springrail.Engine.Scenes;
using Springrail.Engine.Tests.Support;
using EngineInput = Springrail.Engine.Input.Input;

namespace Springrail.Engine.Tests.Input;

public sealed class InputLoopTests
{
    // One scene with a behaviour that records what its updates see.
    static TestEngine StartEngine()
    {
        var engine = new TestEngine(new SceneDefinition("Reader", b => b.Create("Reader").AddComponent<Reader>()));
        engine.Engine.Start();
        return engine;
    }

    [Fact]
    public void BehavioursSeeEachFramesInputAndDownLastsOneFrame()
    {
        using var engine = StartEngine();
        // The press falls on frame 2 and the release two frames later on frame 4, which are the
        // indexes of "down held" and "up" in the log.
        EngineInput.AttachSource(new InputScript().At(2).PressPointer(new Vector2(3f, 4f)).Wait(2).ReleasePointer());
        engine.Step(6);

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
        // With scaled time stopped, the axis can still climb only on unscaled time: 3 per second
        // over ten steps of 1/60 s gives 0.5.
        Time.TimeScale = 0f;
        engine.Step(10);
        Assert.Equal(0.5f, EngineInput.GetAxis("Horizontal"), 1e-4f);
        Assert.Equal(1f, EngineInput.GetAxisRaw("Horizontal"));
    }

    [Fact]
    public void EachEngineStartsWithFreshInput()
    {
        // The first engine must be disposed before the second starts, because the facade is static
        // and reads the running engine.
        using (var engine = StartEngine())
        {
            EngineInput.AttachSource(new InputScript().PressPointer(Vector2.One).PressKey(Key.Space));
            EngineInput.CursorLock = CursorLock.Locked;
            engine.Step();
            Assert.True(EngineInput.GetPointer(0) && EngineInput.GetButton("Jump"));
        }

        using (var engine = StartEngine())
        {
            engine.Step();
            Assert.False(EngineInput.GetPointer(0) || EngineInput.GetButton("Jump"));
            Assert.Equal(CursorLock.None, EngineInput.CursorLock);
            Assert.Equal((540, 960), (EngineInput.ScreenWidth, EngineInput.ScreenHeight));
        }
    }

    sealed class Reader : Behaviour
    {
        /// <summary>
        /// Static so that a test can read it without finding the component. It outlives the engine,
        /// so Awake clears it to keep one test's entries out of the next.
        /// </summary>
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

            // An entry is added even when no flag is set, so an entry's index equals its frame
            // number.
            Log.Add(string.Join(' ', parts));
        }
    }
}
