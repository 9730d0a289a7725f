namespace TarvikUtils.SaveUtils;

/// <summary>Kind of value a <see cref="PrefData"/> entry describes.</summary>
public enum DataType
{
    Integer = 0,
    Float = 1,
    String = 2,
}
