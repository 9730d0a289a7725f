using Springrail.Engine.Loop;
using Springrail.Engine.Objects;
using Springrail.Engine.UI;

namespace Springrail.Content.Kits;

/// <summary>
/// Fades its canvas group in whenever the object is shown, or, as a curtain, fades it down over the view with
/// <see cref="Cover"/> and away with <see cref="Lift"/>. Runs on unscaled time so a paused game still fades. It keeps
/// its own clock rather than a tween because the run kills every tween whenever the spring model switches.
/// </summary>
public sealed class ScreenFade : Behaviour
{
    public CanvasGroup? group;
    public float seconds = 0.25f;

    /// <summary>Length of a <see cref="Cover"/>: short, so the view is covered before what follows appears.</summary>
    public float coverSeconds = 0.12f;

    /// <summary>True: fade in on every show. False: a curtain that only lifts when asked.</summary>
    public bool fadeInOnShow = true;

    [NonSerialized]
    float _from;

    [NonSerialized]
    float _to = 1f;

    [NonSerialized]
    float _age = float.MaxValue;

    [NonSerialized]
    float _length;

    protected override void OnEnable()
    {
        if (fadeInOnShow)
        {
            Run(0f, 1f, seconds);
        }
    }

    /// <summary>Fades out to nothing from where the fade stands (a curtain that is down lifts from full cover).</summary>
    public void Lift() => Run(group?.Alpha ?? 1f, 0f, seconds);

    /// <summary>Fades in to full cover from where the fade stands, so what follows can appear under it.</summary>
    public void Cover() => Run(group?.Alpha ?? 0f, 1f, coverSeconds);

    protected override void Update()
    {
        if (group is null || _age == float.MaxValue)
        {
            return;
        }

        _age += Math.Min(Time.UnscaledDeltaTime, 0.1f);
        var t = _length > 0f ? Math.Min(_age / _length, 1f) : 1f;
        group.Alpha = _from + (_to - _from) * (1f - (1f - t) * (1f - t));
        if (t >= 1f)
        {
            _age = float.MaxValue;
        }
    }

    void Run(float from, float to, float length)
    {
        _length = length;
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
