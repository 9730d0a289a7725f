namespace TarvikUtils.SaveUtils;

/// <summary>The folder a save file goes to; only the erasable kinds may be combined with the preferences store.</summary>
public enum SavePathType
{
    Game_Erasable = 0,
    Game_Nonerasable = 1,
    Editor_Erasable = 2,
    Editor_Nonerasable = 3,
}
