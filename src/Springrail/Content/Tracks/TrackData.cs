using System.Text.Json.Serialization;
using Springrail.Content.Pickups;

namespace Springrail.Content.Tracks;

/// <summary>
/// A level's layout as designers write it: carts on straight rails (each on its own rail group), the junction
/// thresholds, the pick-ups along the carts and how many spring models the stack carries.
/// </summary>
/// <remarks>
/// Members have setters rather than init accessors: the build-time JSON reader keeps the defaults below only for
/// settable members. A layout that has been read is shared, so code treats it as read-only.
/// </remarks>
[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
public sealed record TrackData
{
    /// <summary>Where an editor finds the level format's schema; the game ignores it.</summary>
    [JsonPropertyName("$schema")]
    public string? Schema { get; set; }

    /// <summary>Spring models on the stack; model i has spring length i + 1.</summary>
    [JsonPropertyName("springModels")]
    public int SpringModels { get; set; } = 4;

    /// <summary>Spring length the first junction asks for (the hub's starting threshold).</summary>
    [JsonPropertyName("firstThreshold")]
    public int FirstThreshold { get; set; }

    /// <summary>The carts; the first one listed is where the run starts.</summary>
    [JsonPropertyName("carts")]
    public List<CartData> Carts { get; set; } = new();

    [JsonPropertyName("pickups")]
    public List<PickupData> Pickups { get; set; } = new();
}

/// <summary>One cart and the rail it runs on.</summary>
[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
public sealed record CartData
{
    [JsonPropertyName("id")]
    public string Id { get; set; } = "";

    /// <summary>World position of the rail's start.</summary>
    [JsonPropertyName("start")]
    public float[] Start { get; set; } = [0, 0, 0];

    /// <summary>Rail length in distance units (the rail runs along +Z).</summary>
    [JsonPropertyName("length")]
    public float Length { get; set; } = 60;

    /// <summary>Cart taken when the spring length reaches the threshold; none on a last cart.</summary>
    [JsonPropertyName("upper")]
    public string? Upper { get; set; }

    /// <summary>Cart taken otherwise.</summary>
    [JsonPropertyName("lower")]
    public string? Lower { get; set; }

    /// <summary>Threshold the run takes over when it leaves this cart (it decides the junction after the next cart).</summary>
    [JsonPropertyName("needed")]
    public int Needed { get; set; }
}

/// <summary>A pick-up beside a cart's rail.</summary>
[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
public sealed record PickupData
{
    [JsonPropertyName("cart")]
    public string Cart { get; set; } = "";

    /// <summary>Distance along the cart's rail.</summary>
    [JsonPropertyName("at")]
    public float At { get; set; }

    /// <summary>Sideways offset, -2.5..2.5 (the steering band).</summary>
    [JsonPropertyName("x")]
    public float X { get; set; }

    /// <summary>The name of one of the <see cref="PickupKinds"/>.</summary>
    [JsonPropertyName("kind")]
    public string Kind { get; set; } = PickupKinds.Default.Name;
}
