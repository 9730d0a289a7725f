using Springrail.Engine.Objects;
using Springrail.Engine.UI;

namespace Springrail.Content.Kits;

/// <summary>
/// Keeps a press on a start-screen button from also starting the run: the "hold to start" hint reacts to any press
/// while it shows, so it is hidden while the pointer is down on the button and shown again when it comes up.
/// </summary>
public sealed class HintGuard : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public SceneObject? hint;

    [NonSerialized]
    bool _hidden;

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData)
    {
        if (hint is { IsDestroyed: false, ActiveSelf: true })
        {
            hint.SetActive(false);
            _hidden = true;
        }
    }

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData) => Restore();

    protected override void OnDisable() => Restore();

    void Restore()
    {
        if (_hidden && hint is { IsDestroyed: false })
        {
            hint.SetActive(true);
        }

        _hidden = false;
    }
}
