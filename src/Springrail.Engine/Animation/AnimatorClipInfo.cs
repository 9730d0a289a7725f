namespace Springrail.Engine.Animation;

/// <summary>A clip that a layer plays now, with its weight within the layer.</summary>
public readonly record struct AnimatorClipInfo(AnimationClip Clip, float Weight)
{
    /// <summary>The clip's name.</summary>
    public string ClipName => Clip.Name;
}
