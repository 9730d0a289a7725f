/*
 * Feeds the same level texts to the JSON schema and to TrackValidator and expects the same verdict
 * from both, first on good levels and then on faulty ones. The remaining tests compare the schema
 * document itself with the code: reflection gives the property names and types of the data
 * records, and PickupKinds gives the allowed kinds. A property or kind added on one side alone
 * therefore fails here.
 */
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using Json.Schema;
using Springrail.Content.Pickups;
using Springrail.Content.Tracks;

namespace Springrail.EndToEnd.Tests.Levels;

/// <summary>The level format's schema in docs/ and the game's validator agree on the shipped levels and on faulty ones.</summary>
public sealed class LevelSchemaTests
{
    /// <summary>
    /// The hand-written level holds a comment and a trailing comma, both of which JsonDocument
    /// refuses by default.
    /// </summary>
    static readonly JsonDocumentOptions Lenient = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>
    /// Read and built on first use, then shared by the tests that evaluate against it.
    /// </summary>
    static readonly Lazy<JsonSchema> Schema = new(() => JsonSchema.FromText(File.ReadAllText(LevelFiles.SchemaPath)));

    static bool SchemaAccepts(string json)
    {
        using var document = JsonDocument.Parse(json, Lenient);
        return Schema.Value.Evaluate(document.RootElement, new EvaluationOptions()).IsValid;
    }

    /// <summary>
    /// Hands out bare file names, so the test case names do not depend on where the repository
    /// lies; the test joins the folder on again.
    /// </summary>
    public static TheoryData<string> ShippedLevels() => [.. LevelFiles.Shipped().Select(p => Path.GetFileName(p))];

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void EveryShippedLevelPassesTheSchemaAndTheValidator(string file)
    {
        var json = File.ReadAllText(Path.Combine(LevelFiles.ShippedFolder, file));

        Assert.True(SchemaAccepts(json));
        Assert.True(TrackValidator.Inspect(json, file).IsValid);
    }

    [Fact]
    public void TheHandWrittenLevelPassesBoth()
    {
        Assert.True(SchemaAccepts(LevelFiles.HandWritten));
        Assert.True(TrackValidator.Inspect(LevelFiles.HandWritten, "x").IsValid);
    }

    /// <summary>
    /// A row belongs here only if the schema can express its fault. A pick-up naming an unknown
    /// cart, for example, is a matter between entries and is left to the validator's own tests.
    /// </summary>
    [Theory]
    [InlineData("""{"carts":[{"id":"a","lenght":5}]}""")]
    [InlineData("""{"carts":[{"id":"a"}],"level":3}""")]
    [InlineData("""{"carts":[{"id":"a","length":"60"}]}""")]
    [InlineData("""{"carts":[{"id":"a","length":0}]}""")]
    [InlineData("""{"carts":[{"id":"a","start":[0,0]}]}""")]
    [InlineData("""{"carts":[{"id":" "}]}""")]
    [InlineData("""{"carts":[]}""")]
    [InlineData("""{"springModels":0,"carts":[{"id":"a"}]}""")]
    [InlineData("""{"springModels":2.5,"carts":[{"id":"a"}]}""")]
    [InlineData("""{"carts":[{"id":"a","upper":"b"},{"id":"b"}]}""")]
    [InlineData("""{"carts":[{"id":"a"}],"pickups":[{"cart":"a","at":10,"x":3}]}""")]
    [InlineData("""{"carts":[{"id":"a"}],"pickups":[{"cart":"a","at":-1}]}""")]
    [InlineData("""{"carts":[{"id":"a"}],"pickups":[{"cart":"a","at":10,"kind":"bomb"}]}""")]
    public void AFaultyFileIsRefusedByBoth(string json)
    {
        Assert.False(SchemaAccepts(json));
        Assert.False(TrackValidator.Inspect(json, "x").IsValid);
    }

    [Theory]
    [InlineData(typeof(TrackData), "")]
    [InlineData(typeof(CartData), "#/$defs/cart")]
    [InlineData(typeof(PickupData), "#/$defs/pickup")]
    public void TheSchemaNamesEveryPropertyOfTheFormatWithItsType(Type record, string jsonPointer)
    {
        // Parsed without the lenient options, so the schema file itself must be strict JSON.
        using var document = JsonDocument.Parse(File.ReadAllText(LevelFiles.SchemaPath));
        var node = document.RootElement;
        // "#/$defs/cart" splits into "#", "$defs" and "cart"; skipping the first leaves two steps
        // down from the root. A pointer without parts stays at the root.
        foreach (var part in jsonPointer.Split('/', StringSplitOptions.RemoveEmptyEntries).Skip(1))
        {
            node = node.GetProperty(part);
        }

        var inSchema = node.GetProperty("properties").EnumerateObject().ToDictionary(p => p.Name, p => p.Value);
        // Only properties with a JsonPropertyName attribute count as part of the format; others
        // are left out of the comparison.
        var inCode = record.GetProperties(BindingFlags.Public | BindingFlags.Instance)
            .Select(p => (Property: p, Name: p.GetCustomAttribute<JsonPropertyNameAttribute>()?.Name))
            .Where(p => p.Name is not null)
            .ToDictionary(p => p.Name!, p => p.Property.PropertyType);

        // Both sides are sorted, so order does not matter, but a name missing on either side
        // fails. The lookup by name below relies on this.
        Assert.Equal(inCode.Keys.Order(StringComparer.Ordinal), inSchema.Keys.Order(StringComparer.Ordinal));
        foreach (var (name, type) in inCode)
        {
            // A schema property without a "type" counts as a string. In code, whatever is not int,
            // float or string is expected to be an array, so a bool property would need a case of
            // its own.
            var schemaType = inSchema[name].TryGetProperty("type", out var t) ? t.GetString() : "string";
            var expected = type == typeof(int) ? "integer" : type == typeof(float) ? "number" : type == typeof(string) ? "string" : "array";
            Assert.True(expected == schemaType, $"{record.Name}.{name} is {type.Name} in code but {schemaType} in the schema");
        }

        // This setting is what makes the schema refuse misspelt names such as "lenght".
        Assert.False(node.GetProperty("additionalProperties").GetBoolean());
    }

    [Fact]
    public void TheSchemaListsThePickupKindsOfTheCatalogue()
    {
        using var document = JsonDocument.Parse(File.ReadAllText(LevelFiles.SchemaPath));
        var kind = document.RootElement.GetProperty("$defs").GetProperty("pickup").GetProperty("properties").GetProperty("kind");

        // Compared as sequences, so the schema's enum must also keep the catalogue's order.
        Assert.Equal(PickupKinds.All.ToArray().Select(k => k.Name), kind.GetProperty("enum").EnumerateArray().Select(e => e.GetString()));
        Assert.Equal(PickupKinds.Default.Name, kind.GetProperty("default").GetString());
    }
}
