using System.Text.Json;
using System.Text.Json.Serialization;

namespace Springrail.Content.Tracks;

/// <summary>Reading code for level files made at build time, so the first level read spends no time on reflection.</summary>
[JsonSourceGenerationOptions(ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(TrackData))]
internal sealed partial class TrackJsonContext : JsonSerializerContext;
