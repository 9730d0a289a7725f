using Springrail.Engine.Objects;

namespace TarvikUtils.Utils;

/// <summary>Null tests that treat destroyed engine objects as missing.</summary>
public static class EngineObjectUtility
{
    /// <summary>True for a reference to an engine object that has been destroyed; false for null and for live objects.</summary>
    public static bool IsDestroyed(this EngineObject? target) => target is not null && target.IsDestroyed;

    /// <summary>True for null and for a destroyed engine object; false for every other object.</summary>
    public static bool IsEngineNull(this object? obj) => obj is null || obj is EngineObject { IsDestroyed: true };
}
