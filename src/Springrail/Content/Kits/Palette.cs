using Springrail.Engine.Mathematics;
using Springrail.Engine.Rendering;

namespace Springrail.Content.Kits;

/// <summary>The game's colours and the shared materials and meshes built from them once per process.</summary>
internal static class Palette
{
    public static readonly Color Rail = Color.FromBytes(92, 98, 112);
    public static readonly Color Sleeper = Color.FromBytes(150, 110, 80);
    public static readonly Color Cart = Color.FromBytes(255, 140, 60);
    public static readonly Color Coin = Color.FromBytes(255, 200, 40);
    public static readonly Color Plus = Color.FromBytes(70, 210, 110, 200);
    public static readonly Color Minus = Color.FromBytes(235, 70, 70, 200);

    /// <summary>Plus and minus gates in the colour-safe palette: blue and orange tell apart under every common colour blindness.</summary>
    public static readonly Color SafePlus = Color.FromBytes(0, 114, 178, 215);
    public static readonly Color SafeMinus = Color.FromBytes(230, 159, 0, 215);

    public static readonly Color Landing = Color.FromBytes(120, 200, 255);
    public static readonly Color RiderBody = Color.FromBytes(250, 250, 250);
    public static readonly Color RiderHead = Color.FromBytes(255, 214, 170);
    public static readonly Color SkyTop = Color.FromBytes(40, 110, 210);
    public static readonly Color SkyHorizon = Color.FromBytes(190, 225, 250);

    /// <summary>Spring colour per model: short is yellow, long is magenta.</summary>
    public static Color Spring(int index, int count)
    {
        var t = count <= 1 ? 0f : index / (float)(count - 1);
        return Color.Lerp(Color.FromBytes(255, 215, 0), Color.FromBytes(230, 40, 200), t);
    }

    static readonly Dictionary<Color, Material> Materials = new();

    /// <summary>One shared material per colour (scenes are built on the main thread).</summary>
    public static Material Material(Color color)
    {
        if (!Materials.TryGetValue(color, out var m))
        {
            m = new Material(color);
            Materials[color] = m;
        }

        return m;
    }
}
