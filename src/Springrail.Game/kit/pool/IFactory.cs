namespace TarvikUtils.Pool.Factory;

/// <summary>Makes the new members of a typed pool.</summary>
public interface IFactory<out T>
{
    /// <summary>A new member.</summary>
    T Create();
}
