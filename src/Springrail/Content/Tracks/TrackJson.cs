using System.Text.Json;
using System.Text.Json.Serialization;

namespace Springrail.Content.Tracks;

/// <summary>Build-time JSON metadata of level files: comments and trailing commas allowed, unknown members refused.</summary>
[JsonSourceGenerationOptions(ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(TrackData))]
internal sealed partial class TrackJson : JsonSerializerContext;
