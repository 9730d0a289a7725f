/*
 * Builds the sample values that NrbfLayoutTests writes and reads back against the hex in
 * CollectionLayouts. The two tables are joined by name: the theories take their names from
 * CollectionLayouts.Hex and look each one up in All, so a name missing here throws, and one found
 * only here is not run by them. A value and its hex must change together.
 */
namespace Springrail.Game.Tests.Save;

/// <summary>Values of the collection and array kinds, one per byte-layout fixture of <see cref="CollectionLayouts"/>.</summary>
public static class CollectionCases
{
    /// <summary>
    /// Each call builds new objects, so a test that alters a value does not affect another.
    /// </summary>
    public static Dictionary<string, object> All()
    {
        // One instance is reused on purpose: entries that hold it twice check that a shared
        // reference is written once and comes back as the same object.
        var record = new SaveRecord { Level = 1, Name = "x" };
        // Adding and then removing a key leaves a dictionary with no items but with allocated
        // storage, unlike the "empty dictionary" entry, which never allocated any.
        var cleared = new Dictionary<string, int> { ["gone"] = 1 };
        cleared.Remove("gone");
        return new()
        {
            ["int list"] = new List<int> { 1, 2, 3 },
            ["empty list"] = new List<int>(),
            ["list with spare room"] = new List<int>(10) { 1 },
            ["string list"] = new List<string?> { "a", null, "a" },
            ["record list"] = new List<SaveRecord?> { record, null, record },
            ["enum list"] = new List<Tint> { Tint.Blue },
            ["decimal list"] = new List<decimal> { 1.5m },
            ["list of lists"] = new List<List<int>> { new() { 1 }, new() },
            ["string dictionary"] = new Dictionary<string, int> { ["a"] = 1, ["b"] = 2 },
            ["int dictionary"] = new Dictionary<int, string> { [1] = "one" },
            ["empty dictionary"] = new Dictionary<string, int>(),
            ["cleared dictionary"] = cleared,
            ["enum dictionary"] = new Dictionary<Tint, int> { [Tint.Blue] = 1 },
            ["struct dictionary"] = new Dictionary<long, Point2> { [5] = new() { X = 1 } },
            ["record dictionary"] = new Dictionary<string, SaveRecord?> { ["r"] = record, ["s"] = record },
            ["record array"] = new SaveRecord?[] { record, null, null, record },
            ["struct array"] = new Point2[] { new() { X = 1, Y = 2 } },
            ["jagged array"] = new int[][] { [1, 2], null!, [3] },
            ["jagged string array"] = new string[][] { ["a"], ["a", "b"] },
            ["grid"] = new int[,] { { 1, 2, 3 }, { 4, 5, 6 } },
            ["cube"] = new int[1, 1, 2] { { { 1, 2 } } },
            ["string grid"] = new string?[,] { { "a", null }, { "a", "b" } },
            ["record grid"] = new SaveRecord?[,] { { record, null } },
            ["list array"] = new List<int>[] { [1] },
            ["dictionary array"] = new Dictionary<string, int>[] { new() { ["a"] = 1 } },
            ["inventory"] = new Inventory { Counts = [1, 2], Prices = new() { ["a"] = 1 }, Records = [record, null], Rows = [[1], []], Grid = new int[1, 2] { { 7, 8 } } },
            ["generic record of a list"] = new Box<List<int>> { Value = [1], More = [[2], null!] },
            ["generic record of a record"] = new Box<SaveRecord> { Value = record, More = [record] },
            ["generic record of a generic record"] = new Box<Box<int>> { Value = new() { Value = 3 }, More = [] },
        };
    }
}
