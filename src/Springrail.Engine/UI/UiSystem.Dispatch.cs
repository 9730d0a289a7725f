/*
 * Turns each frame's pointer samples into down, drag, up and click calls on scene objects.
 * Dispatch finds the persistent PointerEventData for a sample's id, raycasts its position, then
 * runs Press, Move and Release as the press state requires. Press fixes the targets by walking up
 * from the hit object with FindHandler, and later steps use those stored targets, so a drag keeps
 * reporting to its object after the pointer leaves it. Send delivers each event to the target's
 * live components and contains their exceptions, so the state changes that follow it still happen.
 */
using System.Numerics;
using Springrail.Engine.Diagnostics;
using Springrail.Engine.Objects;

namespace Springrail.Engine.UI;

public sealed partial class UiSystem
{
    /// <summary>
    /// One entry per pointer id, kept after release so the same instance serves that id's next
    /// press.
    /// </summary>
    readonly List<PointerEventData> _pointers = [];
    readonly List<PointerSample> _samples = [];

    /// <summary>True when a pointer (the mouse or a touch) was over a raycast-target graphic at this frame's dispatch.</summary>
    public bool IsPointerOverUi { get; private set; }

    /// <summary>Distance in pixels a pressed pointer must move before a drag begins.</summary>
    public float DragThreshold { get; set; } = 5f;

    /// <summary>Hit-tests each pointer sample and sends down, up, click and drag events to the handlers it reaches.</summary>
    internal void Dispatch(List<PointerSample> samples, float unscaledDeltaTime)
    {
        var over = false;
        // Entries are marked inactive first; those that no sample reactivates are caught by the
        // second loop over the pointers.
        for (var i = 0; i < _pointers.Count; i++)
        {
            _pointers[i].Active = false;
        }

        for (var i = 0; i < samples.Count; i++)
        {
            var sample = samples[i];
            var data = PointerFor(sample.Id);
            data.Active = true;
            var hit = Raycast(sample.Position);
            over |= hit is not null;
            var hitObject = hit?.SceneObject;
            data.Hovered = hitObject;
            // Must run before Position is overwritten, since it subtracts the previous frame's
            // position. A pointer that is not pressed gets zero.
            data.Delta = data.IsPressed ? sample.Position - data.Position : Vector2.Zero;
            data.Position = sample.Position;

            if (sample.Down && !data.IsPressed)
            {
                Press(data, hitObject);
            }
            else if (data.IsPressed)
            {
                data.PressDuration += unscaledDeltaTime;
                Move(data);
            }

            // Not an else branch: a sample with both Down and Up set is pressed above and released
            // here, so a tap within one frame still clicks.
            if (data.IsPressed && (sample.Up || !sample.Held))
            {
                // A canceled pointer still sends up and end-drag, so handlers can reset, but no
                // click.
                Release(data, sample.Canceled ? null : hitObject, click: !sample.Canceled);
            }
        }

        // A pointer that vanished (a touch that ended without an up sample) is released where it was.
        for (var i = 0; i < _pointers.Count; i++)
        {
            var data = _pointers[i];
            if (!data.Active && data.IsPressed)
            {
                Release(data, null, click: false);
            }
        }

        // Written last, so handlers called during this dispatch read the previous dispatch's
        // value.
        IsPointerOverUi = over;
    }

    PointerEventData PointerFor(int id)
    {
        for (var i = 0; i < _pointers.Count; i++)
        {
            if (_pointers[i].PointerId == id)
            {
                return _pointers[i];
            }
        }

        var data = new PointerEventData { PointerId = id };
        _pointers.Add(data);
        return data;
    }

    static void Press(PointerEventData data, SceneObject? hitObject)
    {
        data.IsPressed = true;
        data.IsDragging = false;
        data.PressPosition = data.Position;
        data.PressDuration = 0f;
        data.Delta = Vector2.Zero;
        data.Used = false;
        var downTarget = FindHandler<IPointerDownHandler>(hitObject);
        data.ClickTarget = FindHandler<IPointerClickHandler>(hitObject);
        // A drag handler anywhere up the hierarchy wins over a nearer object that only handles
        // begin-drag.
        data.DragTarget = FindHandler<IDragHandler>(hitObject) ?? FindHandler<IBeginDragHandler>(hitObject);
        // Without a down handler the click target stands in, so it still receives pointer up.
        data.PressTarget = downTarget ?? data.ClickTarget;
        if (downTarget is not null)
        {
            Send<DownCall>(downTarget, data);
        }
    }

    void Move(PointerEventData data)
    {
        if (data.DragTarget is null)
        {
            return;
        }

        if (!data.IsDragging)
        {
            // Squared lengths avoid a square root. With the default threshold of 5, a move of (3,
            // 4) gives 25, which is not below 25, so the drag begins.
            if (Vector2.DistanceSquared(data.Position, data.PressPosition) < DragThreshold * DragThreshold)
            {
                return;
            }

            data.IsDragging = true;
            data.Used = false;
            Send<BeginDragCall>(data.DragTarget, data);
        }

        // Also runs in the frame the drag begins, right after begin-drag. Delta holds only that
        // frame's movement, not the distance covered since the press.
        if (data.Delta != Vector2.Zero)
        {
            data.Used = false;
            Send<DragCall>(data.DragTarget, data);
        }
    }

    /// <summary>
    /// Sends up, then click, then end-drag.
    /// </summary>
    static void Release(PointerEventData data, SceneObject? hitObject, bool click)
    {
        data.Used = false;
        if (data.PressTarget is not null)
        {
            Send<UpCall>(data.PressTarget, data);
        }

        var clickTarget = data.ClickTarget;
        // The click needs the release to resolve to the same handler object as the press; the
        // graphics hit may differ, such as two children of one button.
        if (click && clickTarget is not null && ReferenceEquals(FindHandler<IPointerClickHandler>(hitObject), clickTarget))
        {
            data.Used = false;
            Send<ClickCall>(clickTarget, data);
        }

        if (data.IsDragging && data.DragTarget is not null)
        {
            data.Used = false;
            Send<EndDragCall>(data.DragTarget, data);
        }

        // Cleared only after the sends, so up, click and end-drag handlers still see the press and
        // drag state.
        data.IsPressed = false;
        data.IsDragging = false;
        data.PressTarget = null;
        data.ClickTarget = null;
        data.DragTarget = null;
    }

    /// <summary>The first object from <paramref name="start"/> up its parents with a live component implementing <typeparamref name="T"/>.</summary>
    static SceneObject? FindHandler<T>(SceneObject? start)
        where T : class
    {
        // Nearest object first; a null start skips the loop and gives null.
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is T && IsLive(components[i]))
                {
                    return t.SceneObject;
                }
            }
        }

        return null;
    }

    /// <summary>
    /// Behaviours must be active and enabled; other components only need an active object.
    /// </summary>
    static bool IsLive(Component component) =>
        !component.IsDestroyed && (component is Behaviour behaviour ? behaviour.IsActiveAndEnabled : component.SceneObject.ActiveInHierarchy);

    /// <summary>Sends one event to every live handler on the target; a throwing handler is logged and the rest still run.</summary>
    static void Send<TCall>(SceneObject target, PointerEventData data)
        where TCall : struct, IHandlerCall
    {
        // Targets are held across frames and handlers, so one may have been destroyed since the
        // press.
        if (target.IsDestroyed)
        {
            return;
        }

        var call = default(TCall);
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!IsLive(component))
            {
                continue;
            }

            try
            {
                call.Invoke(component, data);
            }
            catch (Exception ex)
            {
                Log.Error($"UI handler on '{target.Name}' failed: {ex.Message}", ex);
            }
        }
    }

    /// <summary>
    /// Implemented by structs so that Send can be generic over the event kind without allocating a
    /// delegate or boxing the call.
    /// </summary>
    interface IHandlerCall
    {
        void Invoke(Component component, PointerEventData data);
    }

    readonly struct DownCall : IHandlerCall
    {
        public void Invoke(Component component, PointerEventData data) => (component as IPointerDownHandler)?.OnPointerDown(data);
    }

    readonly struct UpCall : IHandlerCall
    {
        public void Invoke(Component component, PointerEventData data) => (component as IPointerUpHandler)?.OnPointerUp(data);
    }

    readonly struct ClickCall : IHandlerCall
    {
        public void Invoke(Component component, PointerEventData data) => (component as IPointerClickHandler)?.OnPointerClick(data);
    }

    readonly struct BeginDragCall : IHandlerCall
    {
        public void Invoke(Component component, PointerEventData data) => (component as IBeginDragHandler)?.OnBeginDrag(data);
    }

    readonly struct DragCall : IHandlerCall
    {
        public void Invoke(Component component, PointerEventData data) => (component as IDragHandler)?.OnDrag(data);
    }

    readonly struct EndDragCall : IHandlerCall
    {
        public void Invoke(Component component, PointerEventData data) => (component as IEndDragHandler)?.OnEndDrag(data);
    }
}
