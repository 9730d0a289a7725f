// Frame waits take their own tokens here, and reading a finished frame task's result does not block.
#pragma warning disable xUnit1051, xUnit1031

using Springrail.Engine.Scenes;
using Springrail.Engine.Tasks;

namespace Springrail.Engine.Tests.Tasks;

/// <summary>
/// Tests that combine frame waits with each other and with scene loading. TaskTestHost steps the
/// loop by hand, so completion can be pinned to an exact step. Where the number of steps is not
/// part of the contract, a bounded loop turns a hang into a failed assertion.
/// </summary>
public sealed class CompositionTests
{
    const float Dt = 0.05f;

    [Fact]
    public void WhenAllWaitsForTheLastAndKeepsTheFirstError()
    {
        using var host = new TaskTestHost();
        // At 0.05 s a step, the waits end on steps 2, 4 and 1. After three steps, 0.15 s, the
        // longest is still open; the fourth reaches 0.2 s.
        var all = Frames.WhenAll(Frames.Delay(0.1f), Frames.Delay(0.2f), Frames.NextFrame());
        host.Steps(3, Dt);
        Assert.False(all.IsCompleted);
        host.Step(Dt);
        Assert.True(all.IsCompletedSuccessfully);

        // Both failures happen on the first step, yet the combined task stays open until the delay
        // ends on the fourth. Only then does it surface an error, the one raised first, in its own
        // type and not wrapped in an AggregateException.
        var failing = Frames.WhenAll(Fail("first"), Frames.Delay(0.2f), Fail("second"));
        host.Steps(3, Dt);
        Assert.False(failing.IsCompleted);
        host.Step(Dt);
        Assert.Equal("first", Assert.Throws<InvalidOperationException>(() => failing.GetAwaiter().GetResult()).Message);

        static async FrameTask Fail(string message)
        {
            await Frames.NextFrame();
            throw new InvalidOperationException(message);
        }
    }

    [Fact]
    public void WhenAnyGivesTheIndexOfTheFirstToEnd()
    {
        using var host = new TaskTestHost();
        var any = Frames.WhenAny(Frames.Delay(0.3f), Frames.Delay(0.1f), Frames.Delay(0.2f));
        host.Step(Dt);
        Assert.False(any.IsCompleted);
        host.Step(Dt);
        // The result is the position in the argument list: the 0.1 s delay stands second, so its
        // index is 1.
        Assert.Equal(1, any.GetAwaiter().GetResult());

        // The others run on and end on their own.
        host.Steps(4, Dt);
        Assert.Equal(0, host.Tasks.PendingCount);
    }

    [Fact]
    public void WhenAnyEndsCancelledWhenTheFirstToEndWasCancelled()
    {
        using var host = new TaskTestHost();
        using var source = new CancellationTokenSource();
        var any = Frames.WhenAny(Frames.Delay(1f, cancellationToken: source.Token), Frames.Delay(2f));
        source.Cancel();
        // The cancellation takes effect in a step, long before either delay could run out.
        host.Step(Dt);
        Assert.True(any.IsCanceled);
    }

    [Fact]
    public void AwaitingASceneLoadResumesWhenTheSceneManagerReportsItDone()
    {
        var built = false;
        using var host = new TaskTestHost(new BuildList(
            new SceneDefinition("Game", _ => { }),
            new SceneDefinition("Level 1", b =>
            {
                b.Create("Level root");
                built = true;
            })));
        host.Engine.Start();
        host.Step(Dt);

        var loadedScene = default(Scene);
        var seenBuilt = false;
        var unloaded = false;
        Load().Forget();
        // Load has already run up to its first await inside the call. The scene is still not
        // built, so building is left to a later step.
        Assert.False(built);
        for (var i = 0; i < 10 && !loadedScene.IsValid; i++)
        {
            host.Step(Dt);
        }

        Assert.True(seenBuilt);
        Assert.Equal("Level 1", loadedScene.Name);
        Assert.True(loadedScene.IsLoaded);
        for (var i = 0; i < 10 && !unloaded; i++)
        {
            host.Step(Dt);
        }

        Assert.True(unloaded);
        Assert.False(SceneManager.GetSceneByName("Level 1").IsValid);

        async FrameTask Load()
        {
            loadedScene = await SceneManager.LoadSceneAsync("Level 1", LoadSceneMode.Additive);
            // Copies the flag at the moment of resumption; checking it later could not show that
            // the build came before the await returned.
            seenBuilt = built;
            await Frames.NextFrame();
            await SceneManager.UnloadSceneAsync("Level 1");
            unloaded = true;
        }
    }

    [Fact]
    public void SceneLoadCanBePolledWithProgress()
    {
        using var host = new TaskTestHost(new BuildList(
            new SceneDefinition("Game", _ => { }),
            SceneDefinition.Staged("Level 1", Stages)));
        host.Engine.Start();
        host.Step(Dt);

        var operation = SceneManager.LoadSceneAsync("Level 1", LoadSceneMode.Additive);
        var progress = new List<float>();
        // The wait polls the same operation that the test holds, passing its progress on as the
        // stages yield 0.3, 0.6 and 1.
        var wait = Frames.WaitFor(operation.AsEngineOperation(), new Progress(progress));
        for (var i = 0; i < 20 && !wait.IsCompleted; i++)
        {
            host.Step(Dt);
        }

        Assert.True(wait.IsCompletedSuccessfully);
        Assert.True(operation.IsDone);
        Assert.True(progress.Count >= 2);
        Assert.Equal(1f, progress[^1]);
        // Equal neighbours are allowed, since a value may be reported again on a later frame; only
        // a step backwards fails.
        for (var i = 1; i < progress.Count; i++)
        {
            Assert.True(progress[i] >= progress[i - 1]);
        }

        static IEnumerable<float> Stages(SceneBuilder b)
        {
            b.Create("A");
            yield return 0.3f;
            b.Create("B");
            yield return 0.6f;
            b.Create("C");
            yield return 1f;
        }
    }

    /// <summary>
    /// Appends within the call. The library's Progress&lt;T&gt; posts to a synchronization context
    /// or the thread pool, so its reports could arrive after the assertions.
    /// </summary>
    sealed class Progress(List<float> values) : IProgress<float>
    {
        public void Report(float value) => values.Add(value);
    }
}
