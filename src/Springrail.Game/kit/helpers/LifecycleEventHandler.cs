using Springrail.Engine.Objects;

namespace VellUtils;

/// <summary>Fires the events of its entries at the chosen moments of its own lifetime, in list order.</summary>
public class LifecycleEventHandler : Behaviour
{
    public List<CurrentEvents> _events = new();

    protected override void Awake() => InvokeEvent(EventState.Created);

    protected override void OnEnable() => InvokeEvent(EventState.Enabled);

    protected override void Start() => InvokeEvent(EventState.FirstFrame);

    protected override void Update() => InvokeEvent(EventState.EachFrame);

    protected override void OnDisable() => InvokeEvent(EventState.Disabled);

    void InvokeEvent(EventState a)
    {
        var events = _events;
        for (var i = 0; i < events.Count; i++)
        {
            if (events[i]._state == a)
            {
                events[i]._event?.Invoke();
            }
        }
    }
}
