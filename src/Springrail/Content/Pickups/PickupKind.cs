using System.Numerics;
using Springrail.Engine.Audio;
using Springrail.Engine.Mathematics;

namespace Springrail.Content.Pickups;

/// <summary>How a pick-up is drawn: a spinning coin, or a coloured gate with its label.</summary>
public enum PickupLook
{
    Coin,
    Gate,
}

/// <summary>
/// Everything the game knows about one kind of pick-up: how a level file names it, the tag and trigger the
/// collector meets, how it looks, what it does to a run's spring and money, how the game answers it and how much
/// the built-in player wants it. Kinds are listed once, in <see cref="PickupKinds"/>.
/// </summary>
public sealed record PickupKind
{
    /// <summary>The <c>kind</c> a level file gives the pick-up.</summary>
    public required string Name { get; init; }

    /// <summary>What the pick-up does, in a few words (the level plan's legend).</summary>
    public required string Legend { get; init; }

    /// <summary>Scene tag of the pick-up's trigger; the collector reads it.</summary>
    public required string Tag { get; init; }

    /// <summary>Name of the pick-up's scene object.</summary>
    public required string ObjectName { get; init; }

    public required PickupLook Look { get; init; }

    /// <summary>Size of the trigger box, centred <see cref="PickupKinds.TriggerCenter"/> above the foot point.</summary>
    public required Vector3 TriggerSize { get; init; }

    /// <summary>Colour of the coin or the gate.</summary>
    public required Color Color { get; init; }

    /// <summary>Its colour in the colour-safe palette, which tells the gates apart under every common colour blindness.</summary>
    public required Color SafeColor { get; init; }

    /// <summary>Text on a gate; none on a coin.</summary>
    public string? Label { get; init; }

    /// <summary>Springs the pick-up adds to the stack (negative: takes away).</summary>
    public int SpringStep { get; init; }

    /// <summary>Whether taking it pays money.</summary>
    public bool PaysMoney { get; init; }

    /// <summary>The sound played on taking it.</summary>
    public required Func<AudioClip> Sound { get; init; }

    public required float Volume { get; init; }

    /// <summary>Whether a taken pick-up flies to the money counter.</summary>
    public bool FliesToCounter { get; init; }

    /// <summary>Camera trauma added on taking it.</summary>
    public float CameraKick { get; init; }

    /// <summary>Whether the spring's sparkle burst takes the pick-up's colour.</summary>
    public bool TintsBurst { get; init; }

    /// <summary>How much the built-in player wants the pick-up (negative: steers around it).</summary>
    public required float SteerValue { get; init; }

    /// <summary>How much it wants it while the stack is at its top.</summary>
    public required float SteerValueAtTop { get; init; }

    /// <summary>Its colour in the palette the settings ask for.</summary>
    public Color ColorFor(bool colourSafe) => colourSafe ? SafeColor : Color;
}
