using System.Numerics;
using Springrail.Engine.Loop;
using Springrail.Engine.Objects;

namespace Springrail.Content.Run.Builders;

/// <summary>Turns its object about +Y and lets it float up and down a little (coins).</summary>
public sealed class CoinSpin : Behaviour
{
    public float DegreesPerSecond = 180f;
    public float FloatHeight = 0.15f;

    [NonSerialized]
    float _baseY = float.NaN;

    protected override void Update()
    {
        if (float.IsNaN(_baseY))
        {
            _baseY = Transform.LocalPosition.Y;
        }

        Transform.Rotate(new Vector3(0f, DegreesPerSecond * Time.DeltaTime, 0f), Space.World);
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X, _baseY + FloatHeight * MathF.Sin(Time.TimeSinceStart * 3f), p.Z);
    }
}
