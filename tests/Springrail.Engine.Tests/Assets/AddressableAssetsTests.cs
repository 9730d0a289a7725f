/*
 * Checks loading scenes and copying templates by key, through handles that finish on later frames.
 * The constructor maps the keys to a staged scene and a template and brings up the Main scene, so
 * a test starts with one scene loaded. Tests then start an operation, confirm it is still pending,
 * and step the bed until the handle is done. Nothing completes without a step, so the number of
 * frames is part of what they verify.
 */
using Springrail.Engine.Assets;
using Springrail.Engine.Objects;
using Springrail.Engine.Scenes;
using Springrail.Engine.Tasks;
using Springrail.Engine.Tests.Support;

namespace Springrail.Engine.Tests.Assets;

/// <summary>
/// Shares a collection with other tests of process-wide state, because the catalog, the template
/// registry and the scene manager are reached through static members.
/// </summary>
[Collection(nameof(ProcessWideState))]
public sealed class AddressableAssetsTests : IDisposable
{
    /// <summary>
    /// As a field initializer this runs before the constructor body, so the engine is up when the
    /// keys are registered. Main comes first in the list and is loaded as index 0.
    /// </summary>
    readonly AssetBed _bed = new(new BuildList(
        new SceneDefinition("Main", b => b.Create("Main Root")),
        SceneDefinition.Staged("Arena", Arena)));

    public AddressableAssetsTests()
    {
        // Keys are separate from names: "arena" leads to the scene "Arena", and "crate" to the
        // template path "Things/Crate".
        AddressableAssets.Catalog.AddScene("arena", "Arena");
        AddressableAssets.Catalog.AddTemplate("crate", "Things/Crate");
        Resources.RegisterTemplate("Things/Crate", () => new SceneObject("Crate"));
        SceneManager.LoadScene(0);
        _bed.Step();
    }

    public void Dispose() => _bed.Dispose();

    /// <summary>
    /// Builds the scene in four stages, reporting 0.25, 0.5, 0.75 and 1, so a load has progress to
    /// show between its start and its end.
    /// </summary>
    static IEnumerable<float> Arena(SceneBuilder b)
    {
        for (var i = 0; i < 4; i++)
        {
            b.Create("Block " + i);
            yield return (i + 1) / 4f;
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASceneLoadsByKeyOnLaterFramesWithProgressAndCanBeUnloaded(bool unloadByInstance)
    {
        var handle = AddressableAssets.LoadSceneAsync("arena", LoadSceneMode.Additive, true, 100);
        // Stays at -1 unless the completion handler runs, which the later check for a positive
        // frame number relies on.
        var completedAt = -1;
        handle.Completed += _ => completedAt = _bed.Engine.FrameCount;

        Assert.False(handle.IsDone);
        Assert.Equal(AssetStatus.None, handle.Status);
        var progress = new List<float>();
        while (!handle.IsDone)
        {
            _bed.Step();
            progress.Add(handle.PercentComplete);
        }

        Assert.Equal(AssetStatus.Succeeded, handle.Status);
        Assert.Equal(1f, handle.PercentComplete);
        Assert.True(completedAt > 0);
        Assert.True(handle.Result.Scene.IsLoaded);
        Assert.Equal("Arena", handle.Result.Scene.Name);
        // Comparing the list with its own sorted copy shows that progress does not go backwards;
        // equal neighbours are allowed.
        Assert.Equal(progress.Order(), progress);
        Assert.Equal(2, SceneManager.SceneCount);

        // Unloading works from the scene instance or from the load handle, and either way the load
        // handle becomes invalid afterwards.
        var unload = unloadByInstance ? AddressableAssets.UnloadSceneAsync(handle.Result) : AddressableAssets.UnloadSceneAsync(handle);
        while (!unload.IsDone)
        {
            _bed.Step();
        }

        Assert.Equal(AssetStatus.Succeeded, unload.Status);
        Assert.False(handle.IsValid);
        Assert.Equal(1, SceneManager.SceneCount);
    }

    [Fact]
    public void ASceneHeldBackWaitsBuiltUntilActivated()
    {
        // With activation held back, the handle succeeds once the scene is built, while the scene
        // itself does not yet count as loaded.
        var handle = AddressableAssets.LoadSceneAsync("arena", LoadSceneMode.Additive, activateOnLoad: false);
        // Gives the load at most five frames; if it needs more, the status check below fails
        // instead of the test hanging.
        for (var i = 0; i < 5 && !handle.IsDone; i++)
        {
            _bed.Step();
        }

        Assert.Equal(AssetStatus.Succeeded, handle.Status);
        Assert.False(SceneManager.GetSceneByName("Arena").IsLoaded);

        var activation = handle.Result.ActivateAsync();
        _bed.Step();

        Assert.True(activation.IsDone);
        Assert.True(SceneManager.GetSceneByName("Arena").IsLoaded);
    }

    [Fact]
    public void UnknownKeysGiveFailedHandlesOnALaterFrameNamingTheKey()
    {
        // An unknown key does not throw at the call. The handle stays pending until the next step,
        // then carries the exception.
        var scene = AddressableAssets.LoadSceneAsync("nowhere", LoadSceneMode.Additive);
        var copy = AddressableAssets.InstantiateAsync("nothing");

        Assert.False(scene.IsDone);
        Assert.False(copy.IsDone);
        _bed.Step();

        Assert.Equal(AssetStatus.Failed, scene.Status);
        Assert.Equal(AssetStatus.Failed, copy.Status);
        Assert.Contains("'nowhere'", scene.OperationException!.Message, StringComparison.Ordinal);
        Assert.Contains("'nothing'", copy.OperationException!.Message, StringComparison.Ordinal);
        Assert.Null(copy.Result);
    }

    [Fact]
    public void ATemplateIsInstantiatedByKeyUnderItsParentAndDestroyedOnRelease()
    {
        var parent = new SceneObject("Holder");
        var handle = AddressableAssets.InstantiateAsync("crate", parent.Transform, false, true);
        var frames = 0;
        while (!handle.IsDone)
        {
            _bed.Step();
            frames++;
        }

        Assert.True(frames >= 2, "the load and the copy take a frame each");
        var crate = handle.Result!;
        Assert.Same(parent.Transform, crate.Transform.Parent);
        Assert.Equal("Crate (Clone)", crate.Name);

        // The parent was not made by InstantiateAsync, so releasing it is refused and it stays
        // alive.
        Assert.False(AddressableAssets.ReleaseInstance(parent));
        Assert.True(AddressableAssets.ReleaseInstance(crate));
        _bed.Step();

        Assert.True(crate.IsDestroyed);
        Assert.False(parent.IsDestroyed);
        Assert.False(handle.IsValid);
    }

    [Fact]
    public void AFailingCompletionHandlerIsLoggedAndTheOthersStillRun()
    {
        var handle = AddressableAssets.InstantiateAsync("crate");
        var ran = false;
        // The throwing handler is added first, so the flag proves that the one after it was still
        // called.
        handle.Completed += _ => throw new InvalidOperationException("handler broke");
        handle.Completed += _ => ran = true;
        // Cleared just before stepping, so the message found below comes from this completion.
        Springrail.Engine.Diagnostics.Log.ClearMemory();

        _bed.Step(3);

        Assert.True(ran);
        Assert.Contains(Springrail.Engine.Diagnostics.Log.Snapshot(), e => e.Message.Contains("'crate' failed", StringComparison.Ordinal));
    }

    [Fact]
    public void HandlesCanBeAwaitedAsEngineOperations()
    {
        SceneObject? made = null;
        // Runs until the first await, then resumes inside a later bed step. Forget starts it
        // without anyone waiting, so the result has to come out through the captured variable.
        async FrameTask Make() => made = await AddressableAssets.InstantiateAsync("crate");
        Make().Forget();

        _bed.Step(4);

        Assert.NotNull(made);
        // No parent was given, so the copy lands in the active scene.
        Assert.Equal("Main", made.Scene.Name);
    }
}
