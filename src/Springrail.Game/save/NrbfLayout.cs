using System.Collections.Concurrent;
using System.Reflection;

namespace TarvikUtils.SaveUtils;

/// <summary>
/// The serialized members of a type in binary-record order: its own and inherited visible instance fields first,
/// then the non-public fields of each base type named "Base+field". Fields marked not serialized are left out.
/// </summary>
internal sealed class NrbfLayout
{
    static readonly ConcurrentDictionary<Type, NrbfLayout> Cache = new();

    NrbfLayout(FieldInfo[] fields, string[] names)
    {
        Fields = fields;
        Names = names;
    }

    public FieldInfo[] Fields { get; }

    public string[] Names { get; }

    public static NrbfLayout Of(Type type) => Cache.GetOrAdd(type, Build);

    /// <summary>True for types the binary and JSON kinds accept: primitives, strings, enums, arrays of those, and types marked serializable.</summary>
    public static bool IsSerializable(Type type)
    {
        if (type.IsArray)
        {
            return IsSerializable(type.GetElementType()!);
        }

        return type.IsPrimitive || type == typeof(string) || type.IsEnum || IsMarkedSerializable(type);
    }

    // The serializable and not-serialized marks are read as metadata flags; nothing here uses the obsolete formatters.
#pragma warning disable SYSLIB0050
    static bool IsMarkedSerializable(Type type) => (type.Attributes & TypeAttributes.Serializable) != 0;

    static bool IsMarkedNotSerialized(FieldInfo field) => (field.Attributes & FieldAttributes.NotSerialized) != 0;
#pragma warning restore SYSLIB0050

    static NrbfLayout Build(Type type)
    {
        const BindingFlags instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var fields = new List<FieldInfo>();
        var names = new List<string>();
        foreach (var f in type.GetFields(instance))
        {
            if (!IsMarkedNotSerialized(f))
            {
                fields.Add(f);
                names.Add(f.Name);
            }
        }

        for (var parent = type.BaseType; parent is not null && parent != typeof(object) && parent != typeof(ValueType); parent = parent.BaseType)
        {
            if (!IsMarkedSerializable(parent))
            {
                break;
            }

            foreach (var f in parent.GetFields(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!IsMarkedNotSerialized(f))
                {
                    fields.Add(f);
                    names.Add(parent.Name + "+" + f.Name);
                }
            }
        }

        return new NrbfLayout([.. fields], [.. names]);
    }
}
