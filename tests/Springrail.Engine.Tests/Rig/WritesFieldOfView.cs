using Springrail.Engine.Objects;
using Springrail.Engine.Rig;

namespace Springrail.Engine.Tests.Rig;

/// <summary>Writes a field of view into a virtual camera's lens from its per-frame hook.</summary>
public sealed class WritesFieldOfView : Behaviour
{
    public VirtualCamera? Camera { get; set; }

    public float? Value { get; set; }

    protected internal override void Update()
    {
        if (Camera is not null && Value is { } value)
        {
            Camera.Lens.FieldOfView = value;
        }
    }
}
