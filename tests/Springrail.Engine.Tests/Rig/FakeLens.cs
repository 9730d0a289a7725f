using Springrail.Engine.Objects;
using Springrail.Engine.Rig;

namespace Springrail.Engine.Tests.Rig;

/// <summary>Stands in for the rendering camera next to a camera brain.</summary>
public sealed class FakeLens : Component, ICameraLens
{
    public float FieldOfView { get; set; }

    public float NearClipPlane { get; set; }

    public float FarClipPlane { get; set; }
}
