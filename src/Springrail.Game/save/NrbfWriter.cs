using System.Reflection;
using System.Text;

namespace TarvikUtils.SaveUtils;

/// <summary>
/// Writes one value in the binary record format, record for record as the platform's former binary serializer laid it out:
/// a boxed primitive as a system class with member "m_value", a string as a string record, and a serializable class, struct
/// or enum as a class record with its library, nested objects and arrays after their owner, structs inline.
/// Supported values and members: primitives, decimals, dates, durations, strings, enums, serializable classes and structs of
/// non-system assemblies, and one-dimensional arrays of the primitive kinds or strings; anything else is refused with
/// <see cref="NotSupportedException"/>.
/// </summary>
internal sealed class NrbfWriter
{
    static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
    static readonly Assembly SystemAssembly = typeof(object).Assembly;

    readonly MemoryStream _stream = new();
    readonly BinaryWriter _w;
    readonly Dictionary<object, int> _ids = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<Assembly, int> _libraries = [];
    readonly Dictionary<Type, int> _metadataIds = [];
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
        var writer = new NrbfWriter();
        writer.WriteRoot(value);
        writer._w.Flush();
        return writer._stream.ToArray();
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
        if (type.Assembly == SystemAssembly || !NrbfLayout.IsSerializable(type))
        {
            throw new NotSupportedException($"The binary save format does not take values of type {type}.");
        }

        var layout = NrbfLayout.Of(type);
        var fields = layout.Fields;
        if (_metadataIds.TryGetValue(type, out var metadataId))
        {
            _w.Write(NrbfRecordKind.ClassWithId);
            _w.Write(id);
            _w.Write(metadataId);
        }
        else
        {
            var library = Library(type.Assembly);
            foreach (var f in fields)
            {
                if (MemberKind(f.FieldType) == NrbfRecordKind.MemberClass)
                {
                    Library(f.FieldType.Assembly);
                }
            }

            _w.Write(NrbfRecordKind.ClassWithMembersAndTypes);
            _w.Write(id);
            _w.Write(type.FullName!);
            _w.Write(fields.Length);
            foreach (var name in layout.Names)
            {
                _w.Write(name);
            }

            foreach (var f in fields)
            {
                _w.Write(MemberKind(f.FieldType));
            }

            foreach (var f in fields)
            {
                var kind = MemberKind(f.FieldType);
                if (kind is NrbfRecordKind.MemberPrimitive)
                {
                    _w.Write(NrbfRecordKind.PrimitiveCode(f.FieldType));
                }
                else if (kind is NrbfRecordKind.MemberPrimitiveArray)
                {
                    _w.Write(NrbfRecordKind.PrimitiveCode(f.FieldType.GetElementType()!));
                }
                else if (kind is NrbfRecordKind.MemberSystemClass)
                {
                    _w.Write(f.FieldType.FullName!);
                }
                else if (kind is NrbfRecordKind.MemberClass)
                {
                    _w.Write(f.FieldType.FullName!);
                    _w.Write(_libraries[f.FieldType.Assembly]);
                }
            }

            _w.Write(library);
            _metadataIds[type] = id;
        }

        foreach (var f in fields)
        {
            WriteMember(f.FieldType, f.GetValue(value));
        }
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
        var element = array.GetType().GetElementType()!;
        if (array.Rank != 1 || array.GetLowerBound(0) != 0)
        {
            throw new NotSupportedException("The binary save format takes one-dimensional arrays only.");
        }

        var primitive = NrbfRecordKind.PrimitiveCode(element);
        if (primitive != 0)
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

        if (element != typeof(string))
        {
            throw new NotSupportedException($"The binary save format does not take arrays of {element}.");
        }

        var strings = (string?[])array;
        _w.Write(NrbfRecordKind.ArraySingleString);
        _w.Write(id);
        _w.Write(strings.Length);
        for (var i = 0; i < strings.Length;)
        {
            if (strings[i] is null)
            {
                var run = 1;
                while (i + run < strings.Length && strings[i + run] is null)
                {
                    run++;
                }

                WriteNullRun(run);
                i += run;
                continue;
            }

            WriteMember(typeof(string), strings[i]);
            i++;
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

    static byte MemberKind(Type declared)
    {
        if (NrbfRecordKind.PrimitiveCode(declared) != 0)
        {
            return NrbfRecordKind.MemberPrimitive;
        }

        if (declared == typeof(string))
        {
            return NrbfRecordKind.MemberString;
        }

        if (declared.IsArray && declared.GetArrayRank() == 1 && declared == declared.GetElementType()!.MakeArrayType())
        {
            var element = declared.GetElementType()!;
            if (element == typeof(decimal) || element == typeof(DateTime) || element == typeof(TimeSpan))
            {
                return NrbfRecordKind.MemberSystemClass;
            }

            if (NrbfRecordKind.PrimitiveCode(element) != 0)
            {
                return NrbfRecordKind.MemberPrimitiveArray;
            }

            if (element == typeof(string))
            {
                return NrbfRecordKind.MemberStringArray;
            }
        }

        if (!declared.IsArray && declared.Assembly != SystemAssembly && !declared.IsAbstract && !declared.IsInterface
            && !declared.IsGenericType && NrbfLayout.IsSerializable(declared))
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
