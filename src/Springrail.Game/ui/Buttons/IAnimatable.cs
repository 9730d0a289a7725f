namespace TarvikUtils;

/// <summary>An animation that a <see cref="DoButton"/> on the same object plays when it is pressed and released.</summary>
public interface IAnimatable
{
    /// <summary>The button was pressed.</summary>
    void OnDown(DoButton doButton);

    /// <summary>The button was released.</summary>
    void OnUp(DoButton doButton);
}
