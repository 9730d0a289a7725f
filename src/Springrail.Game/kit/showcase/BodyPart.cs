using Springrail.Engine.Objects;
using Springrail.Engine.UI;

// Scenes name the showcase's components and records without a namespace.
#pragma warning disable CA1050

/// <summary>One customisable body part: its variants (one active at a time), its step buttons and its name display.</summary>
[Serializable]
public class BodyPart
{
    /// <summary>A name for the part; nothing shows it.</summary>
    public string bodyName = "";

    public SceneObject[] bodyParts = [];
    public Button? nextBodyPart;
    public Button? previosBodyPart;
    public Text? bodyNameDisplay;

    /// <summary>Index of the active variant.</summary>
    public int currentIndex;

    /// <summary>Whether the part stays visible while a suit is worn.</summary>
    public bool visibleInSuit;
}
