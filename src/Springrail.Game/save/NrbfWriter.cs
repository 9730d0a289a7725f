using System.Reflection;
using System.Text;

namespace TarvikUtils.SaveUtils;

/// <summary>
/// Writes one value in the binary record format, record for record as the platform's former binary serializer laid it out:
/// a boxed primitive as a system class with member "m_value", a string as a string record, a serializable class, struct
/// or enum as a class record with its library, nested objects and arrays after their owner, structs inline. Lists,
/// dictionaries (default comparer) and their key-value pairs are system classes named under the old core library;
/// arrays of records, jagged and multi-dimensional arrays are binary array records. Members declared as object, an
/// interface or an abstract class, and other platform types, are refused with <see cref="NotSupportedException"/>.
/// Objects are written from a queue, so a long linked chain does not deepen the stack.
/// </summary>
internal sealed class NrbfWriter : IDisposable
{
    static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
    static readonly Assembly SystemAssembly = typeof(object).Assembly;

    readonly MemoryStream _stream = new();
    readonly BinaryWriter _w;
    readonly Dictionary<object, int> _ids = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<Assembly, int> _libraries = [];
    readonly Dictionary<(Type Type, int Members), int> _metadataIds = [];
    readonly Dictionary<Type, string> _comparerTypeNames = [];
    readonly Queue<(object Value, int Id)> _pending = new();
    int _lastId;
    object? _previous;
    int _previousId;

    NrbfWriter()
    {
        _w = new BinaryWriter(_stream, Utf8, leaveOpen: true);
    }

    /// <summary>The whole payload of <paramref name="value"/>, from the stream header to the message end.</summary>
    public static byte[] Serialize(object value)
    {
        ArgumentNullException.ThrowIfNull(value);
        using var writer = new NrbfWriter();
        writer.WriteRoot(value);
        writer._w.Flush();
        return writer._stream.ToArray();
    }

    public void Dispose()
    {
        _w.Dispose();
        _stream.Dispose();
    }

    void WriteRoot(object value)
    {
        _w.Write(NrbfRecordKind.SerializedStreamHeader);
        _w.Write(1); // root id
        _w.Write(-1); // header id
        _w.Write(1); // major version
        _w.Write(0); // minor version

        var id = Lookup(value, out _);
        var type = value.GetType();
        var primitive = NrbfRecordKind.PrimitiveCode(type);
        if (value is DateTime dateTime)
        {
            WriteSystemRecord(id, "System.DateTime", ["ticks", "dateData"], [9, 16]);
            _w.Write(dateTime.Ticks);
            _w.Write(DateData(dateTime));
        }
        else if (value is TimeSpan span)
        {
            WriteSystemRecord(id, "System.TimeSpan", ["_ticks"], [9]);
            _w.Write(span.Ticks);
        }
        else if (value is decimal number)
        {
            Span<int> bits = stackalloc int[4];
            decimal.GetBits(number, bits);
            WriteSystemRecord(id, "System.Decimal", ["flags", "hi", "lo", "mid"], [8, 8, 8, 8]);
            _w.Write(bits[3]);
            _w.Write(bits[2]);
            _w.Write(bits[0]);
            _w.Write(bits[1]);
        }
        else if (primitive != 0)
        {
            WriteSystemRecord(id, type.FullName!, ["m_value"], [primitive]);
            WritePrimitive(value, primitive);
        }
        else if (value is string text)
        {
            WriteStringRecord(id, text);
        }
        else if (type.IsArray)
        {
            WriteArray((Array)value, id);
        }
        else
        {
            WriteClass(value, id);
        }

        while (_pending.Count > 0)
        {
            var (next, nextId) = _pending.Dequeue();
            if (next is Array array)
            {
                WriteArray(array, nextId);
            }
            else
            {
                WriteClass(next, nextId);
            }
        }

        _w.Write(NrbfRecordKind.MessageEnd);
    }

    int NextId() => ++_lastId;

    /// <summary>A system type's record head: its members are all primitives, their values follow.</summary>
    void WriteSystemRecord(int id, string typeName, string[] names, byte[] codes)
    {
        _w.Write(NrbfRecordKind.SystemClassWithMembersAndTypes);
        _w.Write(id);
        _w.Write(typeName);
        _w.Write(names.Length);
        foreach (var name in names)
        {
            _w.Write(name);
        }

        foreach (var _ in codes)
        {
            _w.Write(NrbfRecordKind.MemberPrimitive);
        }

        foreach (var code in codes)
        {
            _w.Write(code);
        }
    }

    /// <summary>A DateTime's stored form: its ticks with the kind in the top two bits, as the type keeps it.</summary>
    static ulong DateData(DateTime value) => System.Runtime.CompilerServices.Unsafe.As<DateTime, ulong>(ref value);

    void WriteClass(object value, int id)
    {
        var type = value.GetType();
        if (_comparerTypeNames.TryGetValue(type, out var comparerName))
        {
            WriteRecordHead(type, comparerName, id, [], []);
            return;
        }

        if (NrbfCollections.IsDictionary(type))
        {
            WriteDictionary((System.Collections.IDictionary)value, id);
            return;
        }

        var allowed = NrbfCollections.IsPlatform(type.Assembly)
            ? type.Assembly == SystemAssembly && (NrbfCollections.IsList(type) || NrbfCollections.IsPair(type))
            : NrbfLayout.IsSerializable(type);
        if (!allowed)
        {
            throw new NotSupportedException($"The binary save format does not take values of type {type}.");
        }

        var layout = NrbfLayout.Of(type);
        var fields = layout.Fields;
        var types = new Type[fields.Length];
        for (var i = 0; i < fields.Length; i++)
        {
            types[i] = fields[i].FieldType;
        }

        WriteRecordHead(type, NrbfCollections.FullName(type), id, layout.Names, types);
        foreach (var f in fields)
        {
            WriteMember(f.FieldType, f.GetValue(value));
        }
    }

    /// <summary>
    /// A dictionary as the platform stores it: its change count, its comparer (the default one only), its bucket count and,
    /// once it has buckets, its entries as an array of key-value pairs.
    /// </summary>
    void WriteDictionary(System.Collections.IDictionary dictionary, int id)
    {
        var type = dictionary.GetType();
        var arguments = type.GetGenericArguments();
        var comparer = type.GetProperty("Comparer")!.GetValue(dictionary)!;
        var defaultComparer = typeof(EqualityComparer<>).MakeGenericType(arguments[0]).GetProperty("Default")!.GetValue(null)!;
        if (!ReferenceEquals(comparer, defaultComparer))
        {
            throw new NotSupportedException("The binary save format takes dictionaries with the default comparer only.");
        }

        _comparerTypeNames[comparer.GetType()] = NrbfCollections.DefaultComparerName(arguments[0]);
        var version = (int)type.GetField("_version", BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(dictionary)!;
        var buckets = (Array?)type.GetField("_buckets", BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(dictionary);
        var pair = typeof(KeyValuePair<,>).MakeGenericType(arguments);
        Type[] types = buckets is null ? [typeof(int), comparer.GetType(), typeof(int)] : [typeof(int), comparer.GetType(), typeof(int), pair.MakeArrayType()];
        string[] names = buckets is null ? ["Version", "Comparer", "HashSize"] : ["Version", "Comparer", "HashSize", "KeyValuePairs"];
        WriteRecordHead(type, NrbfCollections.FullName(type), id, names, types);
        WriteMember(typeof(int), version);
        WriteMember(comparer.GetType(), comparer);
        WriteMember(typeof(int), buckets?.Length ?? 0);
        if (buckets is not null)
        {
            var pairs = Array.CreateInstance(pair, dictionary.Count);
            ((System.Collections.ICollection)dictionary).CopyTo(pairs, 0);
            WriteMember(pairs.GetType(), pairs);
        }
    }

    /// <summary>
    /// A class record's head: a reference to an earlier record of the same type and members, or the full member list with
    /// each member's kind and type, after the library records that those types need.
    /// </summary>
    void WriteRecordHead(Type type, string typeName, int id, string[] names, Type[] types)
    {
        if (_metadataIds.TryGetValue((type, names.Length), out var metadataId))
        {
            _w.Write(NrbfRecordKind.ClassWithId);
            _w.Write(id);
            _w.Write(metadataId);
            return;
        }

        var system = type.Assembly == SystemAssembly;
        var library = system ? 0 : Library(type.Assembly);
        var kinds = new byte[types.Length];
        for (var i = 0; i < types.Length; i++)
        {
            kinds[i] = MemberKind(types[i]);
            if (kinds[i] == NrbfRecordKind.MemberClass)
            {
                Library(Innermost(types[i]).Assembly);
            }
        }

        _w.Write(system ? NrbfRecordKind.SystemClassWithMembersAndTypes : NrbfRecordKind.ClassWithMembersAndTypes);
        _w.Write(id);
        _w.Write(typeName);
        _w.Write(names.Length);
        foreach (var name in names)
        {
            _w.Write(name);
        }

        foreach (var kind in kinds)
        {
            _w.Write(kind);
        }

        for (var i = 0; i < types.Length; i++)
        {
            WriteTypeInfo(kinds[i], types[i]);
        }

        if (!system)
        {
            _w.Write(library);
        }

        _metadataIds[(type, names.Length)] = id;
    }

    /// <summary>The extra type information that follows a member or element kind.</summary>
    void WriteTypeInfo(byte kind, Type declared)
    {
        switch (kind)
        {
            case NrbfRecordKind.MemberPrimitive:
                _w.Write(NrbfRecordKind.PrimitiveCode(declared));
                break;
            case NrbfRecordKind.MemberPrimitiveArray:
                _w.Write(NrbfRecordKind.PrimitiveCode(declared.GetElementType()!));
                break;
            case NrbfRecordKind.MemberSystemClass:
                _w.Write(_comparerTypeNames.TryGetValue(declared, out var name) ? name : NrbfCollections.FullName(declared));
                break;
            case NrbfRecordKind.MemberClass:
                _w.Write(NrbfCollections.FullName(declared));
                _w.Write(_libraries[Innermost(declared).Assembly]);
                break;
        }
    }

    static Type Innermost(Type type)
    {
        while (type.IsArray)
        {
            type = type.GetElementType()!;
        }

        return type;
    }

    void WriteMember(Type declared, object? value)
    {
        var primitive = NrbfRecordKind.PrimitiveCode(declared);
        if (primitive != 0)
        {
            WritePrimitive(value!, primitive);
            return;
        }

        if (value is null)
        {
            _w.Write(NrbfRecordKind.ObjectNull);
            return;
        }

        if (declared.IsValueType)
        {
            // Structs and enums are written in place, under an id of their own that is negative.
            var inlineId = -NextId();
            WriteClass(value, inlineId);
            return;
        }

        var id = Lookup(value, out var isNew);
        if (!isNew)
        {
            _w.Write(NrbfRecordKind.MemberReference);
            _w.Write(id);
            return;
        }

        if (value is string text)
        {
            WriteStringRecord(id, text);
            return;
        }

        // Objects and arrays follow their owner; the owner points at them.
        _w.Write(NrbfRecordKind.MemberReference);
        _w.Write(id);
        _pending.Enqueue((value, id));
    }

    /// <summary>
    /// The id of <paramref name="value"/>, new or already given. Like the original writer, every look-up uses up one id
    /// of the running count, except a repeat look-up of the very object asked about last.
    /// </summary>
    int Lookup(object value, out bool isNew)
    {
        if (ReferenceEquals(value, _previous))
        {
            isNew = false;
            return _previousId;
        }

        var next = NextId();
        isNew = !_ids.TryGetValue(value, out var id);
        if (isNew)
        {
            id = next;
            _ids[value] = id;
        }

        _previous = value;
        _previousId = id;
        return id;
    }

    void WriteArray(Array array, int id)
    {
        var type = array.GetType();
        var element = type.GetElementType()!;
        for (var d = 0; d < array.Rank; d++)
        {
            if (array.GetLowerBound(d) != 0)
            {
                throw new NotSupportedException("The binary save format takes arrays that start at index 0 only.");
            }
        }

        var primitive = NrbfRecordKind.PrimitiveCode(element);
        if (type.IsSZArray && primitive != 0)
        {
            _w.Write(NrbfRecordKind.ArraySinglePrimitive);
            _w.Write(id);
            _w.Write(array.Length);
            _w.Write(primitive);
            for (var i = 0; i < array.Length; i++)
            {
                WritePrimitive(array.GetValue(i)!, primitive);
            }

            return;
        }

        if (type.IsSZArray && element == typeof(string))
        {
            _w.Write(NrbfRecordKind.ArraySingleString);
            _w.Write(id);
            _w.Write(array.Length);
            WriteElements(array, element);
            return;
        }

        // Any other array: a binary array record with its shape and element type, then the elements in row order.
        var kind = MemberKind(element);
        if (kind == NrbfRecordKind.MemberClass)
        {
            Library(Innermost(element).Assembly);
        }

        _w.Write(NrbfRecordKind.BinaryArray);
        _w.Write(id);
        _w.Write(array.Rank > 1 ? NrbfRecordKind.ArrayRectangular : element.IsArray ? NrbfRecordKind.ArrayJagged : NrbfRecordKind.ArraySingle);
        _w.Write(array.Rank);
        for (var d = 0; d < array.Rank; d++)
        {
            _w.Write(array.GetLength(d));
        }

        _w.Write(kind);
        WriteTypeInfo(kind, element);
        if (kind == NrbfRecordKind.MemberPrimitive)
        {
            foreach (var value in array)
            {
                WritePrimitive(value, primitive);
            }

            return;
        }

        WriteElements(array, element);
    }

    /// <summary>An array's elements in row order; runs of nulls are written as one null-run record.</summary>
    void WriteElements(Array array, Type element)
    {
        var nulls = 0;
        foreach (var value in array)
        {
            if (value is null)
            {
                nulls++;
                continue;
            }

            if (nulls > 0)
            {
                WriteNullRun(nulls);
                nulls = 0;
            }

            WriteMember(element, value);
        }

        if (nulls > 0)
        {
            WriteNullRun(nulls);
        }
    }

    void WriteNullRun(int run)
    {
        if (run == 1)
        {
            _w.Write(NrbfRecordKind.ObjectNull);
        }
        else if (run < 256)
        {
            _w.Write(NrbfRecordKind.ObjectNullMultiple256);
            _w.Write((byte)run);
        }
        else
        {
            _w.Write(NrbfRecordKind.ObjectNullMultiple);
            _w.Write(run);
        }
    }

    void WriteStringRecord(int id, string text)
    {
        _w.Write(NrbfRecordKind.BinaryObjectString);
        _w.Write(id);
        _w.Write(text);
    }

    int Library(Assembly assembly)
    {
        if (_libraries.TryGetValue(assembly, out var id))
        {
            return id;
        }

        // The library takes its id from the same running count, looked up under a key of its own.
        id = Lookup("library:" + assembly.FullName, out _);
        _libraries[assembly] = id;
        _w.Write(NrbfRecordKind.BinaryLibrary);
        _w.Write(id);
        _w.Write(assembly.FullName!);
        return id;
    }

    /// <summary>
    /// How a member or element of the declared type is stored: primitives and strings by kind, one-dimensional arrays of
    /// primitives or strings by their own kinds, platform types (collections and other arrays of them) as system classes,
    /// and our own serializable types and arrays of them as classes of their library. Members declared as object, an
    /// interface or an abstract class are refused: reading them back would have to trust the type the file names.
    /// </summary>
    byte MemberKind(Type declared)
    {
        if (NrbfRecordKind.PrimitiveCode(declared) != 0)
        {
            return NrbfRecordKind.MemberPrimitive;
        }

        if (declared == typeof(string))
        {
            return NrbfRecordKind.MemberString;
        }

        if (declared.IsSZArray)
        {
            var element = declared.GetElementType()!;
            if (NrbfRecordKind.PrimitiveCode(element) != 0 && element != typeof(decimal) && element != typeof(DateTime) && element != typeof(TimeSpan))
            {
                return NrbfRecordKind.MemberPrimitiveArray;
            }

            if (element == typeof(string))
            {
                return NrbfRecordKind.MemberStringArray;
            }
        }

        var inner = Innermost(declared);
        if (inner.IsAbstract || inner.IsInterface || inner == typeof(object))
        {
            throw new NotSupportedException($"The binary save format does not take members of type {declared}.");
        }

        if (_comparerTypeNames.ContainsKey(declared))
        {
            return NrbfRecordKind.MemberSystemClass;
        }

        if (NrbfCollections.IsPlatform(inner.Assembly))
        {
            if (NrbfRecordKind.PrimitiveCode(inner) != 0 || inner == typeof(string) || NrbfCollections.IsList(inner)
                || NrbfCollections.IsDictionary(inner) || NrbfCollections.IsPair(inner))
            {
                return NrbfRecordKind.MemberSystemClass;
            }

            throw new NotSupportedException($"The binary save format does not take members of type {declared}.");
        }

        if (NrbfLayout.IsSerializable(inner))
        {
            return NrbfRecordKind.MemberClass;
        }

        throw new NotSupportedException($"The binary save format does not take members of type {declared}.");
    }

    void WritePrimitive(object value, byte code)
    {
        switch (code)
        {
            case 1: _w.Write((bool)value); break;
            case 2: _w.Write((byte)value); break;
            case 3: WriteChar((char)value); break;
            case 5: _w.Write(((decimal)value).ToString(System.Globalization.CultureInfo.InvariantCulture)); break;
            case 6: _w.Write((double)value); break;
            case 7: _w.Write((short)value); break;
            case 8: _w.Write((int)value); break;
            case 9: _w.Write((long)value); break;
            case 10: _w.Write((sbyte)value); break;
            case 11: _w.Write((float)value); break;
            case 12: _w.Write(((TimeSpan)value).Ticks); break;
            case 13: _w.Write(DateData((DateTime)value)); break;
            case 14: _w.Write((ushort)value); break;
            case 15: _w.Write((uint)value); break;
            case 16: _w.Write((ulong)value); break;
            default: throw new NotSupportedException($"Primitive code {code} is not written here.");
        }
    }

    void WriteChar(char c)
    {
        // A char is stored as its UTF-8 bytes; a lone surrogate has none.
        if (char.IsSurrogate(c))
        {
            throw new NotSupportedException("A lone surrogate char cannot be stored in the binary save format.");
        }

        Span<byte> bytes = stackalloc byte[4];
        var count = Utf8.GetBytes([c], bytes);
        _w.Write(bytes[..count]);
    }
}
