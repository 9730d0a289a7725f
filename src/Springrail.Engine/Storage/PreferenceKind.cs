namespace Springrail.Engine.Storage;

/// <summary>The kind of value a preference key holds.</summary>
public enum PreferenceKind
{
    None,
    Int,
    Float,
    String,
}
