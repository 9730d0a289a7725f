using Springrail.Engine.UI;

namespace VellUtils;

/// <summary>One entry of a <see cref="LifecycleEventHandler"/>: an event and the moment it fires at.</summary>
[Serializable]
public class CurrentEvents
{
    public SceneEvent _event = new();
    public EventState _state;
}
