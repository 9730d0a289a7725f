namespace TarvikUtils.SaveUtils;

/// <summary>Designer data describing one preference entry's kind; nothing reads it yet.</summary>
[Serializable]
public sealed class PrefData
{
    public DataType _dataType;
}
