namespace Springrail.Engine.Storage;

/// <summary>The kind of value a preference key holds.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1720", Justification = "The kinds are named after the value types they hold.")]
public enum PreferenceKind
{
    None,
    Int,
    Float,
    String,
}
