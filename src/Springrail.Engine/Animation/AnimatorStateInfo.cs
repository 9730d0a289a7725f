namespace Springrail.Engine.Animation;

/// <summary>The state a layer plays now: its name hash, its normalized time (whole part = loops done) and its length.</summary>
public readonly record struct AnimatorStateInfo(int NameHash, float NormalizedTime, float Length, float Speed)
{
    /// <summary>True when the state is the one named <paramref name="name"/>.</summary>
    public bool IsName(string name) => NameHash == Animator.StringToHash(name);
}
