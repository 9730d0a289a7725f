namespace Springrail.Engine.Loop;

/// <summary>Named phases of one frame.</summary>
public enum FramePhase
{
    Input,
    Scenes,
    FirstFrame,
    FixedUpdate,
    Physics,
    Update,
    Tweens,
    LateUpdate,
    Render,
    EndOfFrame,
}
