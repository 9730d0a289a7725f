using Springrail.Engine.Objects;

namespace Springrail.Engine.Assets;

/// <summary>The text of a ".txt" file of the resources folder.</summary>
public sealed class TextAsset : EngineObject
{
    /// <summary>Wraps <paramref name="text"/>; loaded assets get their file's whole text.</summary>
    public TextAsset(string text)
    {
        Text = text;
    }

    /// <summary>The whole text of the file.</summary>
    public string Text { get; }

    /// <summary>Resource path the asset was loaded from; null for one made in code.</summary>
    public string? ResourcePath { get; internal set; }

    public override string ToString() => Text;
}
