using System.Numerics;
using Springrail.Engine.Objects;
using Springrail.Engine.Tweening;

namespace TarvikUtils;

/// <summary>Turns a <see cref="DoButton"/> half a turn about z while it is held, and back when it is let go, 0.2 s each way.</summary>
public class Pulse : Behaviour, IAnimatable
{
    /// <summary>Seconds of each half-turn.</summary>
    internal const float TurnTime = 0.2f;

    [NonSerialized]
    TweenHandle tween;

    public void OnDown(DoButton doButton) => TurnTo(doButton, new Vector3(0f, 0f, 180f));

    public void OnUp(DoButton doButton) => TurnTo(doButton, Vector3.Zero);

    void TurnTo(DoButton doButton, Vector3 angles)
    {
        ArgumentNullException.ThrowIfNull(doButton);
        tween.Kill();
        var target = doButton.Transform;
        tween = target.RotateLocalTo(angles, TurnTime, RotateMode.Fast).LinkTo(target);
    }
}
