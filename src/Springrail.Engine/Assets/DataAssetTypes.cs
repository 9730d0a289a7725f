namespace Springrail.Engine.Assets;

/// <summary>
/// Process-wide map from the type names written in data-asset files to the classes registered by code.
/// A file can only ever produce a registered class.
/// </summary>
internal static class DataAssetTypes
{
    static readonly object Gate = new();
    static readonly Dictionary<string, Type> ByName = new(StringComparer.Ordinal);

    public static void Register(string typeName, Type type)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(typeName);
        lock (Gate)
        {
            if (ByName.TryGetValue(typeName, out var existing) && existing != type)
            {
                throw new InvalidOperationException($"Data type name '{typeName}' is already registered for {existing.FullName}");
            }

            ByName[typeName] = type;
        }
    }

    public static Type? Find(string typeName)
    {
        lock (Gate)
        {
            return ByName.GetValueOrDefault(typeName);
        }
    }
}
