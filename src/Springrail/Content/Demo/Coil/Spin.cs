using System.Numerics;
using Springrail.Engine.Loop;
using Springrail.Engine.Objects;

namespace Springrail.Content.Demo.Coil;

/// <summary>Turns its object about its up axis at a steady rate.</summary>
public sealed class Spin : Behaviour
{
    /// <summary>Degrees per second; positive turns +Z toward +X.</summary>
    public float DegreesPerSecond { get; set; } = 90f;

    protected override void Update() => Transform.Rotate(new Vector3(0f, DegreesPerSecond * Time.DeltaTime, 0f));
}
