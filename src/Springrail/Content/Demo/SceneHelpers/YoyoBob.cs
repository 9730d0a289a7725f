using System.Numerics;
using Springrail.Engine.Objects;
using VellUtils;

namespace Springrail.Content.Demo.SceneHelpers;

/// <summary>Bobs its object between two heights with the kit's shared back-and-forth value.</summary>
public sealed class YoyoBob : Behaviour
{
    public float Low { get; set; } = 0.6f;

    public float High { get; set; } = 2.2f;

    public float Speed { get; set; } = 1.2f;

    protected override void Update()
    {
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, Cookies.Yoyo(Low, High, Speed), p.Z);
    }
}
