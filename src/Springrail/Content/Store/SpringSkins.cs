using Springrail.Engine.Mathematics;
using Springrail.Engine.Rendering;
using Springrail.Engine.UI;
using TarvikUtils.SaveUtils;
using TarvikUtils.UI.Shop.Scripts;

namespace Springrail.Content.Store;

/// <summary>
/// The ten spring skins of the store, the catalogue made from them, and the skin the player wears, saved in the
/// preferences store under the game's own key. Until a skin is equipped the springs keep the game's default look.
/// </summary>
public static class SpringSkins
{
    /// <summary>Preference key holding the name of the equipped skin.</summary>
    public const string EquippedKey = "Springrail/Skin";

    static readonly Color White = Color.White;

    public static IReadOnlyList<SpringSkin> All { get; } =
    [
        new("Candy", White, White, (u, v) => Stripe(u, v, 6) ? Color.FromBytes(230, 40, 60) : Color.FromBytes(250, 245, 245)),
        new("Mint", White, White, (u, v) => Stripe(u, v, 5) ? Color.FromBytes(60, 210, 160) : Color.FromBytes(235, 255, 245)),
        new("Tiger", Color.FromBytes(255, 150, 30), Color.FromBytes(240, 110, 20), (u, v) => Frac(u * 7f + 0.15f * MathF.Sin(v * 12.6f)) < 0.28f ? Color.FromBytes(30, 24, 20) : White),
        new("Ocean", Color.FromBytes(90, 230, 255), Color.FromBytes(20, 60, 200), (u, v) => Frac(u * 4f + 0.25f * MathF.Sin(v * 6.3f)) < 0.2f ? Color.FromBytes(200, 245, 255) : White),
        new("Lava", Color.FromBytes(255, 210, 60), Color.FromBytes(200, 30, 10), (u, v) => Frac(u * 5f + v * 0.7f) < 0.18f ? Color.FromBytes(60, 10, 5) : White),
        new("Neon", Color.FromBytes(150, 255, 40), Color.FromBytes(150, 255, 40), (u, v) => Frac(u * 8f) < 0.35f ? Color.FromBytes(255, 40, 220) : White),
        new("Gold", Color.FromBytes(255, 205, 60), Color.FromBytes(220, 160, 30), (u, v) => v > 0.62f && v < 0.86f ? Color.FromBytes(255, 250, 225) : White),
        new("Zebra", White, White, (u, v) => Stripe(u, v, 9) ? Color.FromBytes(24, 24, 28) : Color.FromBytes(245, 245, 245)),
        new("Rainbow", White, White, (u, v) => Hue(u)),
        new("Galaxy", Color.FromBytes(110, 60, 200), Color.FromBytes(30, 10, 70), (u, v) => Dot(u, v) ? Color.FromBytes(255, 255, 255) : Color.FromBytes(150, 150, 170)),
    ];

    /// <summary>Raised after a skin is equipped, with the skin; null when the classic look is chosen.</summary>
    public static event Action<SpringSkin?>? Equipped;

    /// <summary>The name of the default look, shown in the store and saved when it is chosen.</summary>
    public const string ClassicName = "Classic";

    static readonly Dictionary<(SpringSkin, int, int), Material> Materials = new();
    static readonly Dictionary<SpringSkin, Texture2D> Textures = new();
    static readonly Dictionary<SpringSkin, Sprite> Sprites = new();

    /// <summary>The skin with this name, or null.</summary>
    public static SpringSkin? Named(string? name)
    {
        foreach (var skin in All)
        {
            if (string.Equals(skin.Name, name, StringComparison.Ordinal))
            {
                return skin;
            }
        }

        return null;
    }

    /// <summary>The equipped skin; null for the default look (also when the saved name is not a skin of this game).</summary>
    public static SpringSkin? Current => Named(SaveSystem.Load<string>(EquippedKey, SaveType.Preferences, SavePathType.Game_Erasable));

    /// <summary>Equips the skin named <paramref name="name"/> and saves it; false, and nothing changes, for an unknown name.</summary>
    public static bool Equip(string name)
    {
        if (Named(name) is not { } skin)
        {
            return false;
        }

        SaveSystem.SavePreferenceOrLog(EquippedKey, skin.Name, "The worn skin");
        Equipped?.Invoke(skin);
        return true;
    }

    /// <summary>Goes back to the default look (the coils' own colours) and saves the choice.</summary>
    public static void EquipClassic()
    {
        SaveSystem.Save(EquippedKey, ClassicName, SaveType.Preferences, SavePathType.Game_Erasable);
        Equipped?.Invoke(null);
    }

    /// <summary>The classic look's picture for the store, painted as the skins' are: a coil in the first spring's colour.</summary>
    public static Sprite ClassicSprite() => Sprite(ClassicLook);

    // Only pictured: wearing the classic look puts the coils' own materials back.
    static readonly SpringSkin ClassicLook = new(ClassicName, Kits.Palette.Spring(0, 4), Kits.Palette.Spring(0, 4), (u, v) => Kits.Palette.Spring(0, 4));

    /// <summary>The catalogue of the store: one entry per skin with its picture, free of charge.</summary>
    public static ItemSo Catalogue()
    {
        var catalogue = new ItemSo { Name = "Spring Skins" };
        foreach (var skin in All)
        {
            catalogue.AddItem(new ItemSo.ItemData(skin.Name, Sprite(skin), 0));
        }

        return catalogue;
    }

    /// <summary>
    /// The store picture of <paramref name="skin"/> (one per process). It starts blank and is painted by
    /// <see cref="PaintNextPicture"/>, one picture a frame, so building the store costs no frame its budget.
    /// </summary>
    public static Sprite Sprite(SpringSkin skin)
    {
        if (!Sprites.TryGetValue(skin, out var sprite))
        {
            sprite = SkinPainter.Blank(PictureSize, "Skin " + skin.Name);
            Sprites[skin] = sprite;
            Unpainted.Enqueue(skin);
        }

        return sprite;
    }

    /// <summary>Paints one picture still blank; false when every picture asked for is painted.</summary>
    public static bool PaintNextPicture()
    {
        if (!Unpainted.TryDequeue(out var skin))
        {
            return false;
        }

        SkinPainter.Paint(Sprites[skin], skin);
        return true;
    }

    const int PictureSize = 128;
    static readonly Queue<SpringSkin> Unpainted = new();

    /// <summary>The coil material of model <paramref name="index"/> of <paramref name="count"/> in <paramref name="skin"/> (one per process).</summary>
    public static Material Material(SpringSkin skin, int index, int count)
    {
        if (!Materials.TryGetValue((skin, index, count), out var material))
        {
            if (!Textures.TryGetValue(skin, out var texture))
            {
                texture = SkinPainter.WireTexture(skin);
                Textures[skin] = texture;
            }

            material = new Material(skin.Tint(index, count)) { Name = "Skin " + skin.Name, MainTexture = texture };
            Materials[(skin, index, count)] = material;
        }

        return material;
    }

    static float Frac(float x) => x - MathF.Floor(x);

    // Diagonal stripes that wind around the wire as they run along it.
    static bool Stripe(float u, float v, int perTurn) => Frac(u * perTurn + v * 0.5f) < 0.5f;

    static bool Dot(float u, float v)
    {
        var cu = Frac(u * 9f) - 0.5f;
        var cv = Frac(v * 3f + (MathF.Floor(u * 9f) % 2f) * 0.5f) - 0.5f;
        return cu * cu + cv * cv * 0.6f < 0.03f;
    }

    static Color Hue(float h)
    {
        var x = Frac(h) * 6f;
        var f = Frac(x);
        return (int)x switch
        {
            0 => new Color(1f, f, 0f),
            1 => new Color(1f - f, 1f, 0f),
            2 => new Color(0f, 1f, f),
            3 => new Color(0f, 1f - f, 1f),
            4 => new Color(f, 0f, 1f),
            _ => new Color(1f, 0f, 1f - f),
        };
    }
}
