using System.Formats.Nrbf;
using System.Reflection;

namespace TarvikUtils.SaveUtils;

/// <summary>
/// The platform's collection types that the binary kind stores: <see cref="List{T}"/> by its fields, <see cref="Dictionary{TKey, TValue}"/>
/// by its entries with the default comparer, and <see cref="KeyValuePair{TKey, TValue}"/> as their entries. Platform types are
/// named in the file as the former serializer named them, under the core library's old name.
/// </summary>
internal static class NrbfCollections
{
    /// <summary>The library name that platform types carry in the file.</summary>
    public const string CoreLibrary = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";

    const BindingFlags Instance = BindingFlags.Instance | BindingFlags.NonPublic;
    static readonly Assembly SystemAssembly = typeof(object).Assembly;

    public static bool IsList(Type type) => type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>);

    public static bool IsDictionary(Type type) => type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>);

    public static bool IsPair(Type type) => type.IsGenericType && type.GetGenericTypeDefinition() == typeof(KeyValuePair<,>);

    /// <summary>True for types of our own assemblies and the platform collections above; other platform types are never created.</summary>
    public static bool IsReadable(Type type) => !IsPlatform(type.Assembly) || IsList(type) || IsDictionary(type) || IsPair(type);

    /// <summary>True for the platform's own libraries, whose types are stored only where this class names them.</summary>
    public static bool IsPlatform(Assembly assembly)
    {
        if (assembly == SystemAssembly)
        {
            return true;
        }

        var name = assembly.GetName().Name ?? "";
        return name is "mscorlib" or "netstandard" || name.StartsWith("System.", StringComparison.Ordinal) || name.StartsWith("Microsoft.", StringComparison.Ordinal);
    }

    /// <summary>Sets a list's storage, size and change count as stored (the size is already checked against the storage).</summary>
    public static void SetListState(object list, Array items, int size, int version)
    {
        var type = list.GetType();
        type.GetField("_items", Instance)!.SetValue(list, items);
        type.GetField("_size", Instance)!.SetValue(list, size);
        type.GetField("_version", Instance)!.SetValue(list, version);
    }

    /// <summary>Type name of the comparer a dictionary with the default comparer stores for keys of <paramref name="key"/>.</summary>
    public static string DefaultComparerName(Type key)
    {
        var generic = key.IsEnum ? "EnumEqualityComparer`1"
            : typeof(IEquatable<>).MakeGenericType(key).IsAssignableFrom(key) ? "GenericEqualityComparer`1"
            : Nullable.GetUnderlyingType(key) is not null ? "NullableEqualityComparer`1"
            : "ObjectEqualityComparer`1";
        return "System.Collections.Generic." + generic + "[[" + QualifiedName(key) + "]]";
    }

    /// <summary>True when the stored comparer record is the default comparer of the key type.</summary>
    public static bool IsDefaultComparer(SerializationRecord? comparer, Type key)
        => comparer is ClassRecord record && record.TypeName.FullName == DefaultComparerName(key);

    /// <summary>A type's full name as the file writes it: generic arguments with their libraries, platform types under the old core name.</summary>
    public static string FullName(Type type)
    {
        if (type.IsArray)
        {
            var rank = type.GetArrayRank();
            var suffix = type.IsSZArray ? "[]" : "[" + new string(',', rank - 1) + "]";
            return FullName(type.GetElementType()!) + suffix;
        }

        if (!type.IsGenericType)
        {
            return type.FullName!;
        }

        var definition = type.GetGenericTypeDefinition().FullName!;
        var arguments = type.GetGenericArguments();
        var names = new string[arguments.Length];
        for (var i = 0; i < arguments.Length; i++)
        {
            names[i] = "[" + QualifiedName(arguments[i]) + "]";
        }

        return definition + "[" + string.Join(",", names) + "]";
    }

    /// <summary>The full name followed by the library name.</summary>
    public static string QualifiedName(Type type) => FullName(type) + ", " + LibraryName(type.Assembly);

    public static string LibraryName(Assembly assembly) => assembly == SystemAssembly ? CoreLibrary : assembly.FullName!;
}
