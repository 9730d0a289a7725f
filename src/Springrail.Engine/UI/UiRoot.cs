namespace Springrail.Engine.UI;

/// <summary>A root canvas and the range of its nodes.</summary>
internal struct UiRoot
{
    public Canvas Canvas;
    public int Start;
    public int End;
}
