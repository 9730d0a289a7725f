namespace Springrail.Engine.Scenes;

/// <summary>How a loaded scene joins the open ones.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1720", Justification = "A single load, as opposed to an additive one.")]
public enum LoadSceneMode
{
    /// <summary>Every open scene except the persistent one is unloaded.</summary>
    Single,

    /// <summary>The scene opens beside the others.</summary>
    Additive,
}
