using System.Text.Json.Serialization;

namespace Springrail.Hosting;

/// <summary>Build-time JSON metadata of the values a stats line holds: numbers, text, flags, lists of numbers and named numbers.</summary>
[JsonSerializable(typeof(int))]
[JsonSerializable(typeof(long))]
[JsonSerializable(typeof(float))]
[JsonSerializable(typeof(double))]
[JsonSerializable(typeof(bool))]
[JsonSerializable(typeof(string))]
[JsonSerializable(typeof(double[]))]
[JsonSerializable(typeof(Dictionary<string, double>))]
internal sealed partial class RunStatsJson : JsonSerializerContext;
