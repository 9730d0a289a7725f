using System.Numerics;
using Springrail.Content.Kits;

namespace Springrail.Content.Pickups;

/// <summary>The pick-up kinds a level may place; builder, validator, routes, feedback and the built-in player read them here.</summary>
public static class PickupKinds
{
    /// <summary>A coin: pays 10, dings and flies to the counter.</summary>
    public static readonly PickupKind Money = new()
    {
        Name = "money",
        Legend = "coin",
        Tag = "Collect/Money",
        ObjectName = "Coin",
        Look = PickupLook.Coin,
        TriggerSize = new Vector3(1.1f, 8f, 1.2f),
        Color = Palette.Coin,
        SafeColor = Palette.Coin,
        PaysMoney = true,
        Sound = static () => GameSounds.Coin,
        Volume = 0.6f,
        FliesToCounter = true,
        SteerValue = 1f,
        SteerValueAtTop = 1f,
    };

    /// <summary>A gate that adds a spring; it chimes.</summary>
    public static readonly PickupKind Plus = new()
    {
        Name = "plus",
        Legend = "plus gate: one more spring",
        Tag = "Collect/Plus",
        ObjectName = "Plus Gate",
        Look = PickupLook.Gate,
        TriggerSize = new Vector3(1.6f, 8f, 0.6f),
        Color = Palette.Plus,
        SafeColor = Palette.SafePlus,
        Label = "+1",
        SpringStep = 1,
        Sound = static () => GameSounds.Plus,
        Volume = 0.7f,
        TintsBurst = true,
        SteerValue = 6f,
        SteerValueAtTop = 0f,
    };

    /// <summary>A gate that takes a spring away; it buzzes and kicks the camera lightly.</summary>
    public static readonly PickupKind Minus = new()
    {
        Name = "minus",
        Legend = "minus gate: one spring less",
        Tag = "Collect/Minus",
        ObjectName = "Minus Gate",
        Look = PickupLook.Gate,
        TriggerSize = new Vector3(1.6f, 8f, 0.6f),
        Color = Palette.Minus,
        SafeColor = Palette.SafeMinus,
        Label = "\u22121",
        SpringStep = -1,
        Sound = static () => GameSounds.Minus,
        Volume = 0.7f,
        CameraKick = 0.35f,
        TintsBurst = true,
        SteerValue = -10f,
        SteerValueAtTop = -10f,
    };

    static readonly PickupKind[] Kinds = [Money, Plus, Minus];

    /// <summary>Every kind, the level file's default first.</summary>
    public static ReadOnlySpan<PickupKind> All => Kinds;

    /// <summary>The kind a pick-up in a level file has when it names none.</summary>
    public static PickupKind Default => Money;

    /// <summary>Centre of every pick-up's trigger above its foot point.</summary>
    public static readonly Vector3 TriggerCenter = new(0f, 2.5f, 0f);

    /// <summary>The deepest trigger along the rail: pick-ups further apart than this never overlap.</summary>
    public static float DeepestTrigger
    {
        get
        {
            var deepest = 0f;
            foreach (var kind in All)
            {
                deepest = MathF.Max(deepest, kind.TriggerSize.Z);
            }

            return deepest;
        }
    }

    /// <summary>The kind a level file calls <paramref name="name"/>, or null.</summary>
    public static PickupKind? Named(string name)
    {
        foreach (var kind in All)
        {
            if (kind.Name == name)
            {
                return kind;
            }
        }

        return null;
    }

    /// <summary>The kind whose pick-ups carry <paramref name="tag"/>, or null.</summary>
    public static PickupKind? Tagged(string tag)
    {
        foreach (var kind in All)
        {
            if (kind.Tag == tag)
            {
                return kind;
            }
        }

        return null;
    }
}
