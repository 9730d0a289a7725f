namespace Springrail.EndToEnd.Tests.Levels;

/// <summary>Paths of the repository's level files and schema, and hand-written level texts the tests share.</summary>
internal static class LevelFiles
{
    public static string RepositoryRoot
    {
        get
        {
            var root = new DirectoryInfo(AppContext.BaseDirectory);
            while (root is not null && !File.Exists(Path.Combine(root.FullName, "Springrail.slnx")))
            {
                root = root.Parent;
            }

            Assert.NotNull(root);
            return root.FullName;
        }
    }

    public static string ShippedFolder => Path.Combine(RepositoryRoot, "src", "Springrail", "Resources", "Tracks");

    public static string SchemaPath => Path.Combine(RepositoryRoot, "docs", "level.schema.json");

    public static IEnumerable<string> Shipped() => Directory.GetFiles(ShippedFolder, "*.json").Order(StringComparer.Ordinal);

    /// <summary>A junction level as the README teaches it: two springs reach the upper cart.</summary>
    public const string HandWritten = """
        {
          // A start cart, then a junction: two springs take the upper cart.
          "springModels": 3,
          "firstThreshold": 2,
          "carts": [
            { "id": "start", "start": [0, 0, 0], "length": 90, "upper": "high", "lower": "low" },
            { "id": "high", "start": [0, 3.5, 98], "length": 70 },
            { "id": "low", "start": [0, -1.5, 98], "length": 70 }
          ],
          "pickups": [
            { "cart": "start", "at": 20, "x": -1.5, "kind": "plus" },
            { "cart": "start", "at": 40, "x": 1, "kind": "money" },
            { "cart": "start", "at": 60, "x": 0, "kind": "minus" },
            { "cart": "high", "at": 30, "x": 0 },
            { "cart": "low", "at": 30, "x": 0 },
          ]
        }
        """;

    /// <summary>A fresh folder under the temporary folder, named for the test.</summary>
    public static string TempFolder(string name)
    {
        var folder = Path.Combine(Path.GetTempPath(), $"springrail-authoring-{name}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        return folder;
    }
}
