namespace Springrail.Engine.Scenes;

/// <summary>How a loaded scene joins the open ones.</summary>
public enum LoadSceneMode
{
    /// <summary>Every open scene except the persistent one is unloaded.</summary>
    Single,

    /// <summary>The scene opens beside the others.</summary>
    Additive,
}
