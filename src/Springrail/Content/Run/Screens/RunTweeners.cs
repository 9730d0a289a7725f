using System.Numerics;
using Springrail.Engine.Mathematics;
using Springrail.Engine.Objects;
using Tweeners;

namespace Springrail.Content.Run.Screens;

/// <summary>The tweener components the run's screens carry: the hint hand's pulse and the win title's entrance.</summary>
public static class RunTweeners
{
    /// <summary>Scales the hand up and back down, over and over, so it reads as "press here".</summary>
    public static LocalScaleTweener HintPulse(SceneObject hand)
    {
        ArgumentNullException.ThrowIfNull(hand);
        var pulse = hand.AddComponent<LocalScaleTweener>();
        pulse.initialLocalScale = new Vector3(0.92f, 0.92f, 1f);
        pulse.finalLocalScale = new Vector3(1.08f, 1.08f, 1f);
        pulse.tweenerCurve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f));
        pulse.tweenerType = Tweener.TweenerType.Loop;
        pulse.duration = 1.2f;
        pulse.playOnStart = true;
        return pulse;
    }

    /// <summary>Every time the win screen shows, its title grows in past full size and settles while it fades in.</summary>
    public static void TitleEntrance(SceneObject title)
    {
        ArgumentNullException.ThrowIfNull(title);
        var grow = title.AddComponent<LocalScaleTweener>();
        grow.initialLocalScale = new Vector3(0.4f, 0.4f, 1f);
        grow.finalLocalScale = Vector3.One;
        grow.tweenerCurve = new AnimationCurve(new Keyframe(0f, 0f, 3f, 3f), new Keyframe(0.6f, 1.15f), new Keyframe(1f, 1f));
        grow.duration = 0.5f;
        grow.playOnStart = true;

        var fade = title.AddComponent<ColorAlfaTweener>();
        fade.initialAlpha = 0f;
        fade.finalAlpha = 1f;
        fade.tweenerCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        fade.duration = 0.3f;
        fade.playOnStart = true;
    }
}
