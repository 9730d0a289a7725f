using Springrail.Engine.Mathematics;

namespace Springrail.Content.Store;

/// <summary>
/// A look for the spring's coil: a colour per spring length (short to long) and a pattern painted along the wire.
/// The pattern takes the place along one turn (0..1) and around the wire (0..1) and gives a colour that the length's
/// colour tints.
/// </summary>
public sealed record SpringSkin(string Name, Color ShortColor, Color LongColor, Func<float, float, Color> Pattern)
{
    /// <summary>The coil colour of model <paramref name="index"/> out of <paramref name="count"/> (short to long).</summary>
    public Color Tint(int index, int count) => Color.Lerp(ShortColor, LongColor, count <= 1 ? 0f : index / (float)(count - 1));
}
