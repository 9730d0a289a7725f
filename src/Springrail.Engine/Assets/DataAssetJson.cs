using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Springrail.Engine.Objects;
using Springrail.Engine.UI;

namespace Springrail.Engine.Assets;

// The serialization attribute only marks fields that files never set; no formatter is involved.
#pragma warning disable SYSLIB0050

/// <summary>
/// Serializer settings of data-asset files: fields only (public ones and others marked <see cref="JsonIncludeAttribute"/>,
/// never those marked <see cref="NonSerializedAttribute"/>),
/// comments and trailing commas allowed, and fields that hold other assets written as their resource path.
/// </summary>
internal static class DataAssetJson
{
    static readonly object Gate = new();
    static readonly List<IJsonTypeInfoResolver> Generated = [];
    static JsonSerializerOptions? _options;

    /// <summary>The settings, reading registered types from their build-time metadata and any other type by reflection.</summary>
    public static JsonSerializerOptions Options
    {
        get
        {
            lock (Gate)
            {
                return _options ??= Create();
            }
        }
    }

    /// <summary>Adds build-time metadata (a source-generated context) ahead of reflection; adding it again does nothing.</summary>
    public static void AddGenerated(IJsonTypeInfoResolver resolver)
    {
        ArgumentNullException.ThrowIfNull(resolver);
        lock (Gate)
        {
            if (!Generated.Contains(resolver))
            {
                Generated.Add(resolver);
                _options = null;
            }
        }
    }

    static JsonSerializerOptions Create()
    {
        var resolvers = new IJsonTypeInfoResolver[Generated.Count + 1];
        Generated.CopyTo(resolvers);
        resolvers[^1] = new DefaultJsonTypeInfoResolver();
        return new JsonSerializerOptions
        {
            IncludeFields = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            Converters = { new JsonStringEnumConverter() },
            TypeInfoResolver = JsonTypeInfoResolver.Combine(resolvers).WithAddedModifier(FieldsOnly),
        };
    }

    static void FieldsOnly(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object)
        {
            return;
        }

        for (var i = info.Properties.Count - 1; i >= 0; i--)
        {
            var property = info.Properties[i];
            if ((property.AttributeProvider is PropertyInfo member && member.GetCustomAttribute<JsonIncludeAttribute>() is null)
                || (property.AttributeProvider is FieldInfo field && field.IsNotSerialized))
            {
                info.Properties.RemoveAt(i);
                continue;
            }

            if (IsAssetReference(property.PropertyType))
            {
                property.CustomConverter = (JsonConverter)Activator.CreateInstance(typeof(ResourceReferenceConverter<>).MakeGenericType(property.PropertyType))!;
            }
            else if (property.PropertyType == typeof(Sprite))
            {
                property.CustomConverter = SpriteReferenceConverter.Instance;
            }
        }
    }

    static bool IsAssetReference(Type type) =>
        typeof(EngineObject).IsAssignableFrom(type) && !typeof(Component).IsAssignableFrom(type);

    /// <summary>Reads an asset reference written as a resource path (or null) and loads the asset it names.</summary>
    sealed class ResourceReferenceConverter<T> : JsonConverter<T>
        where T : EngineObject
    {
        public override T? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType == JsonTokenType.Null)
            {
                return null;
            }

            if (reader.TokenType != JsonTokenType.String)
            {
                throw new JsonException($"An asset reference of type {typeof(T).Name} must be a resource path");
            }

            var path = reader.GetString()!;
            try
            {
                return Resources.Load<T>(path) ?? throw new JsonException($"No {typeof(T).Name} at resource path '{path}'");
            }
            catch (ArgumentException e)
            {
                throw new JsonException(e.Message, e);
            }
        }

        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
        {
            var path = value switch
            {
                DataAsset d => d.ResourcePath,
                TextAsset t => t.ResourcePath,
                ImageAsset i => i.ResourcePath,
                _ => null,
            };
            if (path is null)
            {
                writer.WriteNullValue();
            }
            else
            {
                writer.WriteStringValue(path);
            }
        }
    }

    /// <summary>Reads a sprite written as the resource path of a PNG image (or null) and loads that image's sprite.</summary>
    sealed class SpriteReferenceConverter : JsonConverter<Sprite>
    {
        public static readonly SpriteReferenceConverter Instance = new();

        public override Sprite? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType == JsonTokenType.Null)
            {
                return null;
            }

            if (reader.TokenType != JsonTokenType.String)
            {
                throw new JsonException("A sprite must be the resource path of an image");
            }

            var path = reader.GetString()!;
            try
            {
                return Resources.LoadSprite(path) ?? throw new JsonException($"No image at resource path '{path}'");
            }
            catch (ArgumentException e)
            {
                throw new JsonException(e.Message, e);
            }
        }

        // Sprites drawn in code have no resource path; an image's sprite keeps only its file's full path.
        public override void Write(Utf8JsonWriter writer, Sprite value, JsonSerializerOptions options) => writer.WriteNullValue();
    }
}
