using System.Numerics;
using _Scripts;
using Springrail.Engine.Loop;
using Springrail.Engine.Objects;
using Springrail.Engine.Rig;
using Springrail.Engine.Tweening;
using VellUtils.Templates.HyperCasual;

namespace Springrail.Content.Run.Motion;

/// <summary>
/// On the spring stack: a spring switch kills every tween, which would snap the spring from mid-air onto the
/// cart and stop the cart mid-push. The model shown next drops from the height the old one had, and the cart
/// glides on from the speed it had, both ending before the new model's first push-off.
/// </summary>
public sealed class MotionCarry : Behaviour
{
    /// <summary>Seconds the hand-over lasts; shorter than the press up to its push-off.</summary>
    public float Duration = SpringMeasures.PushOffTime * 0.85f;

    [NonSerialized]
    float _height;

    [NonSerialized]
    DollyCart? _cart;

    [NonSerialized]
    float _cartAt;

    [NonSerialized]
    float _cartSpeed;

    [NonSerialized]
    bool _gliding;

    [NonSerialized]
    Transform? _dropping;

    [NonSerialized]
    Action<float>? _drop;

    [NonSerialized]
    Action<float>? _glide;

    [NonSerialized]
    Action? _glided;

    /// <summary>The shown model is being hidden: keep its height above the stack.</summary>
    public void Leave(Transform model) => _height = model.LocalPosition.Y;

    /// <summary>A model was shown: carry on from the height and cart speed the switch cut short.</summary>
    public void TakeOver(Transform model)
    {
        _drop ??= y =>
        {
            if (_dropping is { IsDestroyed: false } m)
            {
                var p = m.LocalPosition;
                m.LocalPosition = new Vector3(p.X, y, p.Z);
            }
        };
        _glided ??= () => _gliding = false;
        _glide ??= v =>
        {
            if (_cart is { IsDestroyed: false } c)
            {
                c.Position = v;
            }
        };

        if (_height > 0.01f)
        {
            _dropping = model;
            _drop(_height);
            Tween.Float(_height, 0f, Duration, _drop).SetEase(Ease.Linear);
        }

        _height = 0f;
        var hub = GameManager._instance;
        if (_cart is { IsDestroyed: false, Path: { } path } cart && hub is not null && ReferenceEquals(hub.dolly, cart) && _cartSpeed > 0.01f)
        {
            // An out-quad glide starts at twice its mean speed: it covers half what the speed would cover.
            var from = cart.Position;
            var to = MathF.Min(from + _cartSpeed * Duration * 0.5f, path.PathLength);
            if (to > from)
            {
                _gliding = true;
                Tween.Float(from, to, Duration, _glide).OnComplete(_glided);
            }
        }
    }

    protected override void LateUpdate()
    {
        var hub = GameManager._instance;
        var cart = hub is null || hub.IsDestroyed ? null : hub.dolly;
        var dt = Time.DeltaTime;
        if (cart is null || !ReferenceEquals(cart, _cart) || dt <= 0f)
        {
            _cart = cart;
            _cartAt = cart?.Position ?? 0f;
            _cartSpeed = 0f;
            return;
        }

        if (!_gliding)
        {
            _cartSpeed = (cart.Position - _cartAt) / dt;
        }

        _cartAt = cart.Position;
    }
}
