namespace TarvikUtils.Pool.Factory;

/// <summary>Makes plain objects with their parameterless constructor.</summary>
public class Factory<T> : IFactory<T>
    where T : new()
{
    public T Create() => new();
}
