namespace Springrail.Engine.Input;

/// <summary>Something that reports input once per frame: a window backend, a test script, an autoplayer.</summary>
public interface IInputSource
{
    /// <summary>Writes what happened since the previous frame into <paramref name="into"/>, in the order it happened.</summary>
    void Poll(InputFrame into);
}
