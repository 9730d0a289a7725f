/*
 * Plays the same level twice from a fresh start and demands identical object poses and game
 * states. Play runs one bed for a given number of frames and turns the whole object tree into text
 * lines, which the test compares pair by pair.
 */
using Springrail.Engine.Objects;
using Springrail.Engine.Scenes;
using VellUtils.Templates.HyperCasual;

namespace Springrail.EndToEnd.Tests.Run;

public sealed class DeterminismTests
{
    /// <summary>Plays level 1 with the autoplayer for a number of frames and lists every object's pose, in hierarchy order.</summary>
    static (List<string> Poses, List<GameStates> States) Play(int frames)
    {
        using var bed = new PlayBed();
        // The condition never holds, so the bed runs for the full time; 700 frames are about 11.7
        // seconds.
        bed.RunUntil(() => false, frames * PlayBed.Dt);
        var roots = new List<SceneObject>();
        for (var i = 0; i < SceneManager.SceneCount; i++)
        {
            SceneManager.GetSceneAt(i).GetRootObjects(roots);
        }

        var poses = new List<string>();
        foreach (var root in roots)
        {
            Add(root.Transform, poses);
        }

        return (poses, [.. bed.States]);

        static void Add(Transform t, List<string> into)
        {
            into.Add($"{t.SceneObject.Name} {t.SceneObject.ActiveSelf} {t.Position} {t.Rotation}");
            for (var i = 0; i < t.ChildCount; i++)
            {
                Add(t.GetChild(i), into);
            }
        }
    }

    [Fact]
    public void TheSameInputsGiveTheSameFrames()
    {
        // Well into the run: level loading, bounces, pushes, steering, pick-ups, physics contacts and the jelly.
        var first = Play(700);
        var second = Play(700);
        // No Win may appear yet, so the poses compared come from the middle of a run.
        Assert.Equal([GameStates.Enterance, GameStates.Started], first.States);
        Assert.True(first.Poses.Count > 50);
        // Zip stops at the shorter list, so the count is compared separately below. The
        // differences come first because their message shows up to five of the differing pairs.
        var differences = first.Poses.Zip(second.Poses).Where(p => p.First != p.Second).Select(p => $"{p.First}  vs  {p.Second}").Take(5).ToList();
        Assert.True(differences.Count == 0, string.Join("\n", differences));
        Assert.Equal(first.Poses.Count, second.Poses.Count);
        Assert.Equal(first.States, second.States);
    }
}
