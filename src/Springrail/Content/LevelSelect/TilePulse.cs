using System.Numerics;
using Springrail.Engine.Loop;
using Springrail.Engine.Objects;
using Springrail.Engine.UI;

namespace Springrail.Content.LevelSelect;

/// <summary>Breathes the glow behind the next level's tile: a gentle scale and fade on unscaled time.</summary>
public sealed class TilePulse : Behaviour
{
    public Image? glow;

    [NonSerialized]
    float _age;

    protected override void OnEnable() => _age = 0f;

    protected override void Update()
    {
        _age += Time.UnscaledDeltaTime;
        var wave = 0.5f + 0.5f * MathF.Sin(_age * 3.5f);
        Transform.LocalScale = new Vector3(0.96f + 0.08f * wave, 0.96f + 0.08f * wave, 1f);
        if (glow is not null)
        {
            glow.Color = glow.Color.WithAlpha(0.35f + 0.5f * wave);
        }
    }
}
