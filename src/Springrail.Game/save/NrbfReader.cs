using System.Collections;
using System.Formats.Nrbf;
using System.Runtime.CompilerServices;
using System.Runtime.Serialization;

namespace TarvikUtils.SaveUtils;

/// <summary>
/// Reads one value of the binary record format with the safe decoder and maps its records onto <c>T</c> by member names.
/// Only <c>T</c>, the types its fields declare, and the lists, dictionaries and arrays of those are created; a record of any
/// other type fails with <see cref="InvalidCastException"/>. Objects are filled from a work list, not by recursion, so a
/// deeply linked value cannot exhaust the stack, and every length a file claims is checked before anything is allocated.
/// </summary>
internal sealed class NrbfReader
{
    /// <summary>Most array elements of reference or record type that one load may create (a 32 MB bound on their slots).</summary>
    public const long ElementBudget = 1 << 22;

    readonly Dictionary<SerializationRecordId, object> _made = [];
    readonly Stack<Fill> _fills = new();
    readonly List<(IDictionary Dictionary, Array Pairs, Type Pair)> _dictionaries = [];
    readonly long _payloadBytes;
    long _elementsLeft = ElementBudget;

    NrbfReader(long payloadBytes)
    {
        _payloadBytes = payloadBytes;
    }

    /// <summary>
    /// Decodes the payload in <paramref name="stream"/>, which holds the whole file in memory; damaged data fails with a
    /// <see cref="SerializationException"/> (the decoder's own, or ours for what it reports otherwise).
    /// </summary>
    public static T? Read<T>(Stream stream)
    {
        var payload = stream.CanSeek ? stream.Length - stream.Position : long.MaxValue;
        SerializationRecord root;
        try
        {
            root = NrbfDecoder.Decode(stream, leaveOpen: true);
        }
        catch (EndOfStreamException e)
        {
            throw new SerializationException("The file ends inside a record: it is cut short or claims more than it holds.", e);
        }
        catch (IOException e)
        {
            // The stream is in memory, so the decoder's reads fail only on a damaged length or name.
            throw new SerializationException("The file holds a damaged length or name: " + e.Message, e);
        }
        catch (NotSupportedException e)
        {
            throw new SerializationException("The file holds a kind of record that saves never contain.", e);
        }
        catch (System.Text.DecoderFallbackException e)
        {
            throw new SerializationException("The file holds a name or text that is not valid UTF-8.", e);
        }

        var reader = new NrbfReader(payload);
        var value = reader.Convert(root, typeof(T));
        reader.Drain();
        return (T?)value;
    }

    /// <summary>Fills every object made so far, then the dictionaries, whose keys must be whole before they are hashed.</summary>
    void Drain()
    {
        while (_fills.TryPop(out var fill))
        {
            if (fill.Records is { } records)
            {
                FillArray(records, (Array)fill.Value, fill.Type);
            }
            else
            {
                FillFields(fill.Record!, fill.Value, fill.Type);
            }
        }

        foreach (var (dictionary, pairs, pair) in _dictionaries)
        {
            var key = pair.GetField("key", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!;
            var value = pair.GetField("value", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!;
            foreach (var entry in pairs)
            {
                var k = key.GetValue(entry) ?? throw new SerializationException("A stored dictionary has an entry without a key.");
                if (dictionary.Contains(k))
                {
                    throw new SerializationException("A stored dictionary holds the same key twice.");
                }

                dictionary.Add(k, value.GetValue(entry));
            }
        }
    }

    object? Convert(SerializationRecord? record, Type target)
    {
        if (record is null || record.RecordType == SerializationRecordType.ObjectNull)
        {
            return target.IsValueType ? throw Mismatch(record, target) : null;
        }

        if (NrbfRecordKind.IsPrimitiveValue(target) || target == typeof(string))
        {
            return record is PrimitiveTypeRecord primitive && primitive.Value.GetType() == target
                ? primitive.Value
                : throw Mismatch(record, target);
        }

        if (target.IsArray)
        {
            return ConvertArray(record, target);
        }

        if (record is not ClassRecord classRecord || !record.TypeNameMatches(target) || !NrbfLayout.IsSerializable(target))
        {
            throw Mismatch(record, target);
        }

        if (_made.TryGetValue(record.Id, out var existing))
        {
            return existing.GetType() == target ? existing : throw Mismatch(record, target);
        }

        if (target.IsEnum)
        {
            var raw = classRecord.HasMember("value__") ? classRecord.GetRawValue("value__") : null;
            var underlying = Enum.GetUnderlyingType(target);
            return raw is not null && raw.GetType() == underlying ? Enum.ToObject(target, raw) : throw Mismatch(record, target);
        }

        if (target.IsAbstract || target.IsInterface || !NrbfCollections.IsReadable(target))
        {
            throw Mismatch(record, target);
        }

        if (NrbfCollections.IsList(target))
        {
            return ConvertList(classRecord, target);
        }

        if (NrbfCollections.IsDictionary(target))
        {
            return ConvertDictionary(classRecord, target);
        }

        var value = RuntimeHelpers.GetUninitializedObject(target);
        if (target.IsValueType)
        {
            // A struct is copied into its owner, so it is filled now; struct types cannot nest without bound.
            FillFields(classRecord, value, target);
            return value;
        }

        // Registered before its members so that a member pointing back at it gets the same object.
        _made[record.Id] = value;
        _fills.Push(new Fill(classRecord, null, value, target));
        return value;
    }

    object ConvertArray(SerializationRecord record, Type target)
    {
        if (record is not ArrayRecord array || !record.TypeNameMatches(target) || array.Rank != target.GetArrayRank())
        {
            throw Mismatch(record, target);
        }

        if (_made.TryGetValue(record.Id, out var existing))
        {
            return existing.GetType() == target ? existing : throw Mismatch(record, target);
        }

        var element = target.GetElementType()!;
        var count = 1L;
        foreach (var length in array.Lengths)
        {
            count *= length;
        }

        if (NrbfRecordKind.IsPrimitiveValue(element) && element != typeof(decimal))
        {
            // Every primitive element takes its bytes in the file, so the file bounds the array.
            if (count > _payloadBytes / PrimitiveSize(element))
            {
                throw new SerializationException($"A stored array claims {count} elements of {element}, more than the {_payloadBytes}-byte file can hold.");
            }
        }
        else
        {
            Charge(count);
        }

        if (NrbfRecordKind.IsPrimitiveValue(element) || element == typeof(string))
        {
            var plain = array.GetArray(target);
            _made[record.Id] = plain;
            return plain;
        }

        if (!NrbfLayout.IsSerializable(element))
        {
            throw Mismatch(record, target);
        }

        var records = array.GetArray(target);
        var lengths = new int[array.Rank];
        array.Lengths.CopyTo(lengths);
        var result = Array.CreateInstance(element, lengths);
        _made[record.Id] = result;
        _fills.Push(new Fill(null, records, result, element));
        return result;
    }

    object ConvertList(ClassRecord record, Type target)
    {
        var element = target.GetGenericArguments()[0];
        if (!record.HasMember("_items") || !record.HasMember("_size") || record.GetRawValue("_size") is not int size)
        {
            throw new SerializationException($"A stored {target} lacks its items or its size.");
        }

        var items = Convert(MemberRecord(record, "_items"), element.MakeArrayType()) as Array
            ?? throw new SerializationException($"A stored {target} has no item storage.");
        if (size < 0 || size > items.Length)
        {
            throw new SerializationException($"A stored {target} claims {size} items but holds storage for {items.Length}.");
        }

        var list = Activator.CreateInstance(target)!;
        _made[record.Id] = list;
        NrbfCollections.SetListState(list, items, size, record.HasMember("_version") && record.GetRawValue("_version") is int version ? version : 0);
        return list;
    }

    object ConvertDictionary(ClassRecord record, Type target)
    {
        var arguments = target.GetGenericArguments();
        if (!record.HasMember("Comparer") || !NrbfCollections.IsDefaultComparer(MemberRecord(record, "Comparer"), arguments[0]))
        {
            throw new InvalidCastException($"The stored {target} uses a comparer of its own, which is not read back.");
        }

        var dictionary = (IDictionary)Activator.CreateInstance(target)!;
        _made[record.Id] = dictionary;
        if (record.HasMember("KeyValuePairs"))
        {
            var pair = typeof(KeyValuePair<,>).MakeGenericType(arguments);
            var pairs = Convert(MemberRecord(record, "KeyValuePairs"), pair.MakeArrayType()) as Array
                ?? throw new SerializationException($"A stored {target} has no entries.");
            _dictionaries.Add((dictionary, pairs, pair));
        }

        return dictionary;
    }

    void FillFields(ClassRecord record, object value, Type target)
    {
        var layout = NrbfLayout.Of(target);
        for (var i = 0; i < layout.Fields.Length; i++)
        {
            var name = layout.Names[i];
            if (!record.HasMember(name))
            {
                continue;
            }

            var field = layout.Fields[i];
            var fieldType = field.FieldType;
            object? member;
            if (NrbfRecordKind.IsPrimitiveValue(fieldType) || fieldType == typeof(string))
            {
                member = record.GetRawValue(name);
                if (member is SerializationRecord nested)
                {
                    member = Convert(nested, fieldType);
                }
                else if (member is not null ? member.GetType() != fieldType : fieldType.IsValueType)
                {
                    throw new InvalidCastException($"The stored member {name} holds {Describe(member)}; the field {field.DeclaringType}.{field.Name} asks for {fieldType}.");
                }
            }
            else
            {
                member = Convert(MemberRecord(record, name), fieldType);
            }

            field.SetValue(value, member);
        }
    }

    void FillArray(Array records, Array result, Type element)
    {
        if (result.Rank == 1)
        {
            for (var i = 0; i < result.Length; i++)
            {
                result.SetValue(Convert((SerializationRecord?)records.GetValue(i), element), i);
            }

            return;
        }

        var index = new int[result.Rank];
        for (var n = 0; n < result.Length; n++)
        {
            result.SetValue(Convert((SerializationRecord?)records.GetValue(index), element), index);
            for (var d = index.Length - 1; d >= 0 && ++index[d] == result.GetLength(d); d--)
            {
                index[d] = 0;
            }
        }
    }

    /// <summary>The record a member holds (null for none); a plain value where a record belongs is a mismatch.</summary>
    static SerializationRecord? MemberRecord(ClassRecord record, string name) => record.GetRawValue(name) switch
    {
        null => null,
        SerializationRecord member => member,
        var value => throw new InvalidCastException($"The stored member {name} holds {Describe(value)} where a record belongs."),
    };

    void Charge(long count)
    {
        _elementsLeft -= count;
        if (count < 0 || _elementsLeft < 0)
        {
            throw new SerializationException($"The stored value claims more than {ElementBudget} array elements of reference or record type.");
        }
    }

    static int PrimitiveSize(Type element) => element == typeof(bool) || element == typeof(byte) || element == typeof(sbyte) || element == typeof(char)
        ? 1
        : element == typeof(short) || element == typeof(ushort) ? 2
        : element == typeof(int) || element == typeof(uint) || element == typeof(float) ? 4
        : 8;

    static InvalidCastException Mismatch(SerializationRecord? record, Type target)
        => new($"The file holds {Describe(record)}, which cannot be read as {target}.");

    /// <summary>What a record or raw member value holds, in words: its kind and its stored type.</summary>
    static string Describe(object? stored) => stored switch
    {
        null or SerializationRecord { RecordType: SerializationRecordType.ObjectNull } => "no value (null)",
        PrimitiveTypeRecord primitive => $"a value of type {primitive.Value.GetType()}",
        ArrayRecord array => $"an array {array.TypeName.FullName} of rank {array.Rank}",
        ClassRecord record => $"a record of type {record.TypeName.FullName} with the members {string.Join(", ", record.MemberNames)}",
        SerializationRecord record => $"a {record.RecordType} record of type {record.TypeName.FullName}",
        _ => $"a value of type {stored.GetType()}",
    };

    /// <summary>An object or array made but not yet filled: a class record's members, or an array's element records.</summary>
    readonly record struct Fill(ClassRecord? Record, Array? Records, object Value, Type Type);
}
