using System.Numerics;
using Springrail.Engine.Loop;
using Springrail.Engine.Objects;

namespace Springrail.Content.Run;

/// <summary>Gently pulses its object's scale so the tutorial hand reads as "press here".</summary>
public sealed class HintPulse : Behaviour
{
    protected override void Update()
    {
        var s = 1f + 0.08f * MathF.Sin(Time.UnscaledTimeSinceStart * 5f);
        Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
