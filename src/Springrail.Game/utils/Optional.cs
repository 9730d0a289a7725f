namespace TarvikUtils.Utils;

/// <summary>A value with a flag telling whether it is set; the default has the flag off and T's default value.</summary>
[Serializable]
public struct Optional<T>
{
    public bool enabled;
    public T value;

    public Optional(T value)
    {
        this.value = value;
        enabled = true;
    }

    public readonly bool Enabled => enabled;

    /// <summary>The value, also when not enabled.</summary>
    public readonly T Value => value;
}
