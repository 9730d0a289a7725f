using System.Numerics;
using Springrail.Content.Kits;
using Springrail.Content.Run;
using Springrail.Engine.Audio;
using Springrail.Engine.Loop;
using Springrail.Engine.Mathematics;
using Springrail.Engine.Objects;
using Springrail.Engine.UI;

namespace Springrail.Content.LevelSelect;

/// <summary>
/// The win screen's stars: the ones the run earned lit, "New best!" when a replay beat the record, and, the first time a
/// level earns all three, a celebration: the stars pop in one after another with a chime under "All coins!".
/// </summary>
public sealed class WinStars : Behaviour
{
    const float PopSeconds = 0.35f;
    const float PopGap = 0.22f;

    static readonly Color Off = new(0.2f, 0.25f, 0.4f, 0.85f);

    public List<Image> stars = [];
    public Text banner = null!;

    [NonSerialized]
    Action<LevelRecords.Outcome>? _onFiled;

    [NonSerialized]
    float _celebrating = -1f;

    protected override void Awake() => _onFiled = Show;

    protected override void OnEnable() => RunRecord.Filed += _onFiled;

    protected override void OnDisable() => RunRecord.Filed -= _onFiled;

    void Show(LevelRecords.Outcome outcome)
    {
        for (var i = 0; i < stars.Count; i++)
        {
            stars[i].Color = i < outcome.Stars ? Color.White : Off;
            stars[i].Transform.LocalScale = Vector3.One;
        }

        banner.Content = outcome.FirstThreeStars ? "All coins!" : outcome.Improved && !outcome.FirstWin ? "New best!" : "";
        _celebrating = outcome.FirstThreeStars ? 0f : -1f;
        if (outcome.FirstThreeStars)
        {
            foreach (var star in stars)
            {
                star.Transform.LocalScale = Vector3.Zero;
            }
        }
    }

    protected override void Update()
    {
        if (_celebrating < 0f)
        {
            return;
        }

        var before = _celebrating;
        _celebrating += Time.UnscaledDeltaTime;
        for (var i = 0; i < stars.Count; i++)
        {
            var start = 0.3f + i * PopGap;
            if (before < start && _celebrating >= start)
            {
                Audio.PlayOneShot(GameSounds.Plus, 0.6f, 1f + 0.12f * i);
            }

            // Overshoot to 1.3 and settle at 1: a pop.
            var t = Math.Clamp((_celebrating - start) / PopSeconds, 0f, 1f);
            var scale = t <= 0f ? 0f : 1f + 0.3f * MathF.Sin(t * MathF.PI) * (1f - t * 0.5f);
            stars[i].Transform.LocalScale = new Vector3(t >= 1f ? 1f : scale);
        }

        if (_celebrating > 0.3f + stars.Count * PopGap + PopSeconds)
        {
            _celebrating = -1f;
        }
    }
}
