using Springrail.Engine.Loop;
using Springrail.Engine.Objects;
using Springrail.Engine.UI;

namespace Springrail.Content.Run;

/// <summary>
/// Fades its canvas group in whenever the object is shown, or, as a curtain, fades it out from full cover when
/// <see cref="Lift"/> is called. Runs on unscaled time so a paused game still fades.
/// </summary>
public sealed class ScreenFade : Behaviour
{
    public CanvasGroup? group;
    public float seconds = 0.25f;

    /// <summary>True: fade in on every show. False: a curtain that only lifts when asked.</summary>
    public bool fadeInOnShow = true;

    [NonSerialized]
    float _from;

    [NonSerialized]
    float _to = 1f;

    [NonSerialized]
    float _age = float.MaxValue;

    protected override void OnEnable()
    {
        if (fadeInOnShow)
        {
            Run(0f, 1f);
        }
    }

    /// <summary>Covers at once, then fades out to nothing.</summary>
    public void Lift() => Run(1f, 0f);

    protected override void Update()
    {
        if (group is null || _age == float.MaxValue)
        {
            return;
        }

        _age += Math.Min(Time.UnscaledDeltaTime, 0.1f);
        var t = seconds > 0f ? Math.Min(_age / seconds, 1f) : 1f;
        group.Alpha = _from + (_to - _from) * (1f - (1f - t) * (1f - t));
        if (t >= 1f)
        {
            _age = float.MaxValue;
        }
    }

    void Run(float from, float to)
    {
        _from = from;
        _to = to;
        _age = 0f;
        if (group is not null)
        {
            group.Alpha = from;

            // A curtain on its way out never catches the pointer.
            group.BlocksRaycasts = fadeInOnShow;
        }
    }
}
