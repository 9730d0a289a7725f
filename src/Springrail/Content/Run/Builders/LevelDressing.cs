using _Scripts;
using Springrail.Content.Run.Feedback;
using Springrail.Content.Run.Motion;
using Springrail.Content.Run.Shadows;
using Springrail.Engine.Animation;
using Springrail.Engine.Objects;

namespace Springrail.Content.Run.Builders;

/// <summary>
/// What a built level gets on top of its track and player: the scenery and shadows, and the sounds and camera
/// kicks of the player's springs and pick-ups. Run on the level's root before its objects wake.
/// </summary>
public static class LevelDressing
{
    public static void Apply(SceneObject root)
    {
        SceneryBuilder.Decorate(root);

        var springs = new List<SpringController>();
        root.GetComponentsInChildren(springs, includeInactive: true);
        foreach (var spring in springs)
        {
            // The feedback's push-off event follows the spring's own; the animator binds both when it wakes.
            spring.SceneObject.AddComponent<SpringFeedback>().spring = spring;
            ShadowCaster.Attach(spring.SceneObject, 0.65f, 0.5f, 6f);
            if (spring.animator?.Controller is { } controller)
            {
                AddPushOffEvent(controller);
            }
        }

        var collectors = new List<CollectBehaviours>();
        root.GetComponentsInChildren(collectors, includeInactive: true);
        foreach (var collector in collectors)
        {
            collector.SceneObject.AddComponent<PickupFeedback>();
        }

        var seats = new List<RiderSeat>();
        root.GetComponentsInChildren(seats, includeInactive: true);
        foreach (var seat in seats)
        {
            ShadowCaster.Attach(seat.SceneObject, 0.45f, 0.3f, 8f);
        }
    }

    static void AddPushOffEvent(AnimatorController controller)
    {
        foreach (var layer in controller.Layers)
        {
            foreach (var state in layer.States)
            {
                if (state.Clip is not { } clip)
                {
                    continue;
                }

                float? pushOff = null;
                foreach (var e in clip.Events)
                {
                    if (e.FunctionName == nameof(SpringFeedback.PushedOff))
                    {
                        pushOff = null;
                        break;
                    }

                    if (e.FunctionName == nameof(SpringController.LetsJump))
                    {
                        pushOff = e.Time;
                    }
                }

                if (pushOff is { } time)
                {
                    clip.AddEvent(time, nameof(SpringFeedback.PushedOff));
                }
            }
        }
    }
}
