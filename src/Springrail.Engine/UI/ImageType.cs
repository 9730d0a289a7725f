namespace Springrail.Engine.UI;

/// <summary>How an image covers its rectangle.</summary>
public enum ImageType
{
    /// <summary>The whole sprite or colour over the whole rectangle.</summary>
    Simple,

    /// <summary>Only the fraction <see cref="Image.FillAmount"/> of the rectangle, for progress bars.</summary>
    Filled,
}
