/*
 * Checks that the static input facade reads whichever engine is running and that nothing carries
 * over to the next one. Two engines run one after the other on the same temporary folder: the
 * first gets scripted input and a locked cursor, the second gets no source and must show defaults.
 */
using System.Numerics;
using Springrail.Engine.Input;
using Springrail.Engine.Loop;
using EngineInput = Springrail.Engine.Input.Input;

namespace Springrail.Engine.Tests.Input;

public sealed class InputFacadeTests
{
    [Fact]
    public void FacadeReadsTheRunningEnginesInputAndEachEngineStartsClean()
    {
        var folder = Path.Combine(Path.GetTempPath(), "springrail-input-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var engine = new Engine(new EngineSettings { PersistentDataPath = folder, LogToFile = false }))
            {
                EngineInput.AttachSource(new InputScript().PressPointer(new Vector2(3f, 4f)).PressKey(Key.Space));
                // The script's steps reach the state when a frame begins, so the facade has
                // nothing to report before this call.
                engine.InputState.BeginFrame(1f / 60f);
                Assert.True(EngineInput.GetPointerDown(0));
                Assert.True(EngineInput.GetButton("Jump"));
                Assert.Equal(new Vector2(3f, 4f), EngineInput.PointerPosition);
                EngineInput.CursorLock = CursorLock.Locked;
                Assert.Equal(CursorLock.Locked, engine.InputState.CursorLock);
            }

            using (var engine = new Engine(new EngineSettings { PersistentDataPath = folder, LogToFile = false }))
            {
                engine.InputState.BeginFrame(1f / 60f);
                Assert.False(EngineInput.GetPointer(0));
                Assert.Equal(CursorLock.None, EngineInput.CursorLock);
                Assert.Equal((540, 960), (EngineInput.ScreenWidth, EngineInput.ScreenHeight));
            }
        }
        finally
        {
            // Both engines are disposed by now. The check matters because Directory.Delete throws
            // if the folder was never created.
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }
}
