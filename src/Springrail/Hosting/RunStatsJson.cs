using System.Text.Json.Serialization;

namespace Springrail.Hosting;

/// <summary>
/// Build-time JSON metadata of the values a stats line holds: numbers, text, flags, lists of numbers and named values.
/// A value of another type is still written, by reflection (see <see cref="RunStats"/>).
/// </summary>
[JsonSerializable(typeof(int))]
[JsonSerializable(typeof(long))]
[JsonSerializable(typeof(float))]
[JsonSerializable(typeof(double))]
[JsonSerializable(typeof(bool))]
[JsonSerializable(typeof(string))]
[JsonSerializable(typeof(double[]))]
[JsonSerializable(typeof(Dictionary<string, double>))]
[JsonSerializable(typeof(Dictionary<string, int>))]
[JsonSerializable(typeof(Dictionary<string, object>))]
internal sealed partial class RunStatsJson : JsonSerializerContext;
