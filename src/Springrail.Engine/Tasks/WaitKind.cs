namespace Springrail.Engine.Tasks;

/// <summary>What a pending frame wait is waiting for.</summary>
internal enum WaitKind
{
    Yield,
    NextFrame,
    Delay,
    Condition,
    Operation,
}
