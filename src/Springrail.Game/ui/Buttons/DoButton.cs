using Springrail.Engine.UI;

namespace TarvikUtils;

/// <summary>
/// A button that plays the animation of the <see cref="IAnimatable"/> component on its object while it is pressed and
/// released, and raises its click event on a tap. A non-interactable button neither animates nor clicks.
/// </summary>
public class DoButton : Button
{
    [NonSerialized]
    IAnimatable? animatable;

    [NonSerialized]
    bool _down;

    /// <summary>The click event: its listeners are bound when the scene is built.</summary>
    public SceneEvent onClick => OnClick;

    /// <summary>The first component on this object that animates the button (fetched once), or null.</summary>
    public IAnimatable? Animatable => animatable ??= FirstAnimatable();

    protected override void OnPressed(PointerEventData eventData)
    {
        _down = true;
        Animatable?.OnDown(this);
    }

    protected override void OnReleased(PointerEventData eventData)
    {
        // Only a press this button took is let go, so a button made non-interactable while held still turns back.
        if (!_down)
        {
            return;
        }

        _down = false;
        Animatable?.OnUp(this);
    }

    protected override void OnDisable()
    {
        _down = false;
        base.OnDisable();
    }

    IAnimatable? FirstAnimatable()
    {
        var components = SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IAnimatable found)
            {
                return found;
            }
        }

        return null;
    }
}
