namespace Springrail.Engine.Objects;

/// <summary>Runs a behaviour type's hooks earlier (lower) or later (higher) than others within each phase; default 0.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
