using System.Formats.Nrbf;
using System.Runtime.CompilerServices;

namespace TarvikUtils.SaveUtils;

/// <summary>
/// Reads one value of the binary record format with the safe decoder and maps its records onto <c>T</c> by member names.
/// Only the types that <c>T</c> and its fields name are created; a record of any other type fails with <see cref="InvalidCastException"/>.
/// </summary>
internal sealed class NrbfReader
{
    readonly Dictionary<SerializationRecordId, object> _made = [];

    NrbfReader()
    {
    }

    /// <summary>Decodes the payload in <paramref name="stream"/>; damaged data fails with the decoder's error.</summary>
    public static T? Read<T>(Stream stream)
    {
        var root = NrbfDecoder.Decode(stream, leaveOpen: true);
        return (T?)new NrbfReader().Convert(root, typeof(T));
    }

    object? Convert(SerializationRecord? record, Type target)
    {
        if (record is null || record.RecordType == SerializationRecordType.ObjectNull)
        {
            return target.IsValueType ? throw Mismatch("null", target) : null;
        }

        if (NrbfRecordKind.IsPrimitiveValue(target) || target == typeof(string))
        {
            return record is PrimitiveTypeRecord primitive && primitive.Value.GetType() == target
                ? primitive.Value
                : throw Mismatch(record, target);
        }

        if (target.IsArray)
        {
            // Only arrays of primitives and strings are stored; their elements need no types of their own.
            var element = target.GetElementType()!;
            var plain = target.IsSZArray && (NrbfRecordKind.IsPrimitiveValue(element) || element == typeof(string));
            return plain && record is ArrayRecord array && record.TypeNameMatches(target)
                ? array.GetArray(target)
                : throw Mismatch(record, target);
        }

        if (record is not ClassRecord classRecord || !record.TypeNameMatches(target) || !NrbfLayout.IsSerializable(target))
        {
            throw Mismatch(record, target);
        }

        if (_made.TryGetValue(record.Id, out var existing))
        {
            return existing;
        }

        if (target.IsEnum)
        {
            var raw = classRecord.GetRawValue("value__");
            var underlying = Enum.GetUnderlyingType(target);
            return raw is not null && raw.GetType() == underlying ? Enum.ToObject(target, raw) : throw Mismatch(record, target);
        }

        if (target.IsAbstract || target.IsInterface)
        {
            throw Mismatch(record, target);
        }

        var value = RuntimeHelpers.GetUninitializedObject(target);
        if (!target.IsValueType)
        {
            // Registered before its members so that a member pointing back at it gets the same object.
            _made[record.Id] = value;
        }

        var layout = NrbfLayout.Of(target);
        for (var i = 0; i < layout.Fields.Length; i++)
        {
            var name = layout.Names[i];
            if (!classRecord.HasMember(name))
            {
                continue;
            }

            var field = layout.Fields[i];
            var fieldType = field.FieldType;
            object? member;
            if (NrbfRecordKind.IsPrimitiveValue(fieldType) || fieldType == typeof(string))
            {
                member = classRecord.GetRawValue(name);
                if (member is SerializationRecord nested)
                {
                    member = Convert(nested, fieldType);
                }
                else if (member is not null ? member.GetType() != fieldType : fieldType.IsValueType)
                {
                    throw Mismatch(member?.GetType().FullName ?? "null", fieldType);
                }
            }
            else
            {
                member = Convert(classRecord.GetSerializationRecord(name), fieldType);
            }

            field.SetValue(value, member);
        }

        return value;
    }

    static InvalidCastException Mismatch(SerializationRecord record, Type target) => Mismatch(record.TypeName.AssemblyQualifiedName, target);

    static InvalidCastException Mismatch(string stored, Type target)
        => new($"The stored value of type {stored} cannot be read as {target}.");
}
