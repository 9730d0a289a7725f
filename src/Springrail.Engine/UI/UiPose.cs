using System.Numerics;

namespace Springrail.Engine.UI;

/// <summary>
/// A rotation about z plus a translation, from a UI object's layout frame to the screen (pixels, y up).
/// Layout resolves rectangles unrotated; poses carry the rotations of the object and its parents.
/// </summary>
internal readonly struct UiPose
{
    public static readonly UiPose Identity = new(0f, 1f, 0f, Vector2.Zero);

    UiPose(float angle, float cos, float sin, Vector2 translation)
    {
        Angle = angle;
        Cos = cos;
        Sin = sin;
        Translation = translation;
    }

    /// <summary>Counter-clockwise rotation in degrees.</summary>
    public float Angle { get; }

    public float Cos { get; }

    public float Sin { get; }

    public Vector2 Translation { get; }

    public bool IsIdentity => Angle == 0f && Translation == Vector2.Zero;

    public Vector2 Apply(Vector2 p) => new(Cos * p.X - Sin * p.Y + Translation.X, Sin * p.X + Cos * p.Y + Translation.Y);

    public Vector2 Invert(Vector2 p)
    {
        var d = p - Translation;
        return new Vector2(Cos * d.X + Sin * d.Y, -Sin * d.X + Cos * d.Y);
    }

    /// <summary>This pose followed inwards by a rotation of <paramref name="degrees"/> about <paramref name="pivot"/> (in this pose's frame).</summary>
    public UiPose Rotated(float degrees, Vector2 pivot)
    {
        var radians = degrees * (MathF.PI / 180f);
        var (sin, cos) = MathF.SinCos(radians);
        var turned = new Vector2(cos * pivot.X - sin * pivot.Y, sin * pivot.X + cos * pivot.Y);
        var offset = pivot - turned;
        var angle = Angle + degrees;
        var (s, c) = MathF.SinCos(angle * (MathF.PI / 180f));
        var translation = new Vector2(Cos * offset.X - Sin * offset.Y, Sin * offset.X + Cos * offset.Y) + Translation;
        return new UiPose(angle, c, s, translation);
    }
}
