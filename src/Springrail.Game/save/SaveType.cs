namespace TarvikUtils.SaveUtils;

/// <summary>Where a saved value goes: the preferences store or a file of one of three kinds.</summary>
public enum SaveType
{
    Preferences = 0,
    TextFile = 1,
    BINARY = 2,
    JSON = 3,
}
