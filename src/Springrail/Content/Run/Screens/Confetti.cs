using System.Numerics;
using Springrail.Content.Kits;
using Springrail.Engine.Input;
using Springrail.Engine.Loop;
using Springrail.Engine.Mathematics;
using Springrail.Engine.Objects;
using Springrail.Engine.UI;

namespace Springrail.Content.Run.Screens;

/// <summary>
/// Confetti over the win screen: paper pieces thrown up from below the centre that flutter down, each turning
/// (its width swings) and drifting. The pieces are made with the screen and thrown again every time it shows, across
/// the canvas as the window shapes it (a landscape canvas is wider than tall).
/// </summary>
public sealed class Confetti : Behaviour
{
    public List<Image> pieces = new();

    [NonSerialized]
    Piece[] _state = [];

    [NonSerialized]
    uint _random = 0x2545F491u;

    static readonly Color[] Colors =
    [
        Color.FromBytes(255, 200, 40), Color.FromBytes(235, 70, 70), Color.FromBytes(70, 210, 110),
        Color.FromBytes(60, 150, 255), Color.FromBytes(230, 40, 200), Color.FromBytes(255, 255, 255),
    ];

    struct Piece
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Spin;
        public float Phase;
        public Vector2 Size;
    }

    protected override void Awake() => _state = new Piece[pieces.Count];

    protected override void OnEnable()
    {
        if (_state.Length != pieces.Count)
        {
            _state = new Piece[pieces.Count];
        }

        var scale = UiKit.ScreenScale(Input.ScreenWidth, Input.ScreenHeight);
        var width = Input.ScreenWidth / scale;
        var height = Input.ScreenHeight / scale;
        var band = width > height ? 0.8f : 0.4f;
        for (var i = 0; i < pieces.Count; i++)
        {
            var angle = (Next() - 0.5f) * 1.6f;
            var speed = (1400f + Next() * 900f) * MathF.Min(1f, height / 1920f + 0.25f);
            _state[i] = new Piece
            {
                Position = new Vector2(width * (0.5f - band * 0.5f + band * Next()), height * 0.35f),
                Velocity = new Vector2(MathF.Sin(angle) * speed, MathF.Cos(angle) * speed),
                Spin = 4f + Next() * 8f,
                Phase = Next() * 6.28f,
                Size = new Vector2(16f + Next() * 14f, 24f + Next() * 16f),
            };
            pieces[i].Color = Colors[i % Colors.Length];
            pieces[i].RaycastTarget = false;
        }

        Place();
    }

    protected override void Update()
    {
        var dt = Math.Min(Time.UnscaledDeltaTime, 0.05f);
        for (var i = 0; i < _state.Length; i++)
        {
            ref var p = ref _state[i];

            // Gravity, then air drag that lets the paper sink slowly and sway once the throw is spent.
            p.Velocity.Y -= 2200f * dt;
            p.Velocity *= MathF.Exp(-2.2f * dt);
            p.Velocity.Y = MathF.Max(p.Velocity.Y, -260f);
            p.Phase += p.Spin * dt;
            p.Position += (p.Velocity + new Vector2(MathF.Sin(p.Phase * 0.5f) * 90f, 0f)) * dt;
        }

        Place();
    }

    void Place()
    {
        for (var i = 0; i < _state.Length && i < pieces.Count; i++)
        {
            ref var p = ref _state[i];
            var rect = pieces[i].SceneObject.GetComponent<RectTransform>()!;
            rect.AnchoredPosition = p.Position;
            rect.SizeDelta = new Vector2(p.Size.X * MathF.Abs(MathF.Cos(p.Phase)) + 2f, p.Size.Y);
            pieces[i].Alpha = p.Position.Y < -40f ? 0f : 1f;
        }
    }

    float Next()
    {
        _random ^= _random << 13;
        _random ^= _random >> 17;
        _random ^= _random << 5;
        return _random / (float)uint.MaxValue;
    }
}
