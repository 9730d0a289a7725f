namespace TarvikUtils.Pool;

/// <summary>A pool member that can be put back into its initial state when it is released.</summary>
public interface IResettable
{
    /// <summary>Puts the member back into its initial state.</summary>
    void Reset();
}
