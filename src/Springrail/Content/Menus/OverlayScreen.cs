using Springrail.Engine.Objects;

namespace Springrail.Content.Menus;

/// <summary>
/// An overlay opened over another screen. While it shows, the start screen's "hold to start" hint is hidden, so no
/// press inside the overlay starts the run; closing it brings the hint back if it was showing.
/// </summary>
public abstract class OverlayScreen : Behaviour
{
    public SceneObject canvas = null!;
    public SceneObject? hint;

    [NonSerialized]
    bool _hintWasShown;

    /// <summary>Whether the overlay is showing.</summary>
    public bool IsOpen => canvas is { IsDestroyed: false, ActiveSelf: true };

    public void Open()
    {
        if (IsOpen)
        {
            return;
        }

        _hintWasShown = hint is { IsDestroyed: false, ActiveSelf: true };
        hint?.SetActive(false);
        Refresh();
        canvas.SetActive(true);
    }

    public void Close()
    {
        if (!IsOpen)
        {
            return;
        }

        canvas.SetActive(false);
        OnClosed();
        if (_hintWasShown && hint is { IsDestroyed: false })
        {
            hint.SetActive(true);
        }

        _hintWasShown = false;
    }

    /// <summary>Brings what the overlay shows up to date; called as it opens.</summary>
    protected abstract void Refresh();

    protected virtual void OnClosed()
    {
    }
}
