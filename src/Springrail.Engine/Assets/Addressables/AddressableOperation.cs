namespace Springrail.Engine.Assets;

/// <summary>One addressable operation, advanced once per frame by <see cref="AddressableSystem"/> until it is done.</summary>
internal abstract class AddressableOperation
{
    protected AddressableOperation(int startFrame, int priority)
    {
        StartFrame = startFrame;
        Priority = priority;
    }

    /// <summary>The frame that asked for the operation; it first advances on a later frame.</summary>
    public int StartFrame { get; }

    /// <summary>Higher priorities advance first within a frame.</summary>
    public int Priority { get; }

    /// <summary>Advances the operation; true once it has completed (successfully or not).</summary>
    public abstract bool Step();
}
