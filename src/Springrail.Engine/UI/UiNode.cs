using Springrail.Engine.Objects;

namespace Springrail.Engine.UI;

/// <summary>One object of a canvas hierarchy, flattened depth first with the UI components it carries.</summary>
internal struct UiNode
{
    public Transform Transform;
    public SceneObject Object;
    public RectTransform? RectTransform;
    public Graphic? Graphic;
    public CanvasGroup? Group;
    public Button? Button;

    /// <summary>Index of the parent node, −1 for the canvas itself.</summary>
    public int Parent;

    /// <summary>Index just past this node's subtree, so an inactive object skips it whole.</summary>
    public int End;
}
