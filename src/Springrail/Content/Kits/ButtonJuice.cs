using System.Numerics;
using Springrail.Engine.Audio;
using Springrail.Engine.Loop;
using Springrail.Engine.Objects;
using Springrail.Engine.UI;

namespace Springrail.Content.Kits;

/// <summary>Makes a button feel pressed: it shrinks while held, springs back when let go, and clicks on the press.</summary>
public sealed class ButtonJuice : Behaviour
{
    public Button? button;
    public float pressedScale = 0.9f;

    [NonSerialized]
    bool _wasPressed;

    [NonSerialized]
    float _scale = 1f;

    [NonSerialized]
    float _velocity;

    protected override void OnEnable()
    {
        _scale = 1f;
        _velocity = 0f;
        _wasPressed = false;
        Transform.LocalScale = Vector3.One;
    }

    protected override void Update()
    {
        if (button is null)
        {
            return;
        }

        var pressed = button.IsPressed;
        if (pressed && !_wasPressed)
        {
            Audio.PlayOneShot(GameSounds.Click, 0.8f);
        }

        _wasPressed = pressed;

        // A stiff spring toward the target scale overshoots a little on release, which reads as a bounce back.
        var target = pressed ? pressedScale : 1f;
        var dt = Math.Min(Time.UnscaledDeltaTime, 0.05f);
        _velocity += ((target - _scale) * 600f - _velocity * 22f) * dt;
        _scale += _velocity * dt;
        if (MathF.Abs(_scale - 1f) < 0.0005f && MathF.Abs(_velocity) < 0.001f && !pressed)
        {
            _scale = 1f;
            _velocity = 0f;
        }

        Transform.LocalScale = new Vector3(_scale, _scale, 1f);
    }
}
