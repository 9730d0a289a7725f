namespace Springrail.Engine.Input;

/// <summary>
/// Sees every frame's input once the sources have reported it and before it is applied, so a run can be recorded
/// and played back through an <see cref="IInputSource"/> that reports the same frames.
/// </summary>
public interface IInputRecorder
{
    /// <summary>The frame <paramref name="frame"/> is about to be applied; it lasted <paramref name="deltaSeconds"/> of unscaled time.</summary>
    void Record(InputFrame frame, float deltaSeconds);
}
