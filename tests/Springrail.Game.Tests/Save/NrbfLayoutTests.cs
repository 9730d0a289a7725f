using System.Formats.Nrbf;
using TarvikUtils.SaveUtils;

namespace Springrail.Game.Tests.Save;

/// <summary>
/// Byte layouts of the binary save kind, record by record. Each fixture is the stream header, the records, and the
/// message end (0B); integers are little-endian and strings carry a 7-bit length prefix of their UTF-8 bytes.
/// </summary>
public sealed class NrbfLayoutTests
{
    // Header: record 00, root id 1, header id -1, version 1.0.
    const string Header = "00" + "01000000" + "FFFFFFFF" + "01000000" + "00000000";

    // Library record 0C, id 2, then the test assembly's full name (76 bytes).
    const string Library = "0C" + "02000000" + "4C" + AssemblyName;
    const string AssemblyName = "537072696E677261696C2E47616D652E54657374732C2056657273696F6E3D312E302E302E302C2043756C747572653D"
        + "6E65757472616C2C205075626C69634B6579546F6B656E3D6E756C6C";

    static readonly Dictionary<string, (object Value, string Hex)> Cases = new()
    {
        // A boxed primitive: system class record 04, id 1, "System.Int32", one member "m_value" of primitive type 08 (Int32).
        ["int 7"] = (7, Header + "04" + "01000000" + "0C" + "53797374656D2E496E743332" + "01000000" + "07" + "6D5F76616C7565" + "00" + "08" + "07000000" + "0B"),
        ["int -2"] = (-2, Header + "04" + "01000000" + "0C" + "53797374656D2E496E743332" + "01000000" + "07" + "6D5F76616C7565" + "00" + "08" + "FEFFFFFF" + "0B"),
        // Single is primitive type 0B; 1.5f is 0x3FC00000.
        ["float 1.5"] = (1.5f, Header + "04" + "01000000" + "0D" + "53797374656D2E53696E676C65" + "01000000" + "07" + "6D5F76616C7565" + "00" + "0B" + "0000C03F" + "0B"),
        // Boolean is primitive type 01, one byte.
        ["bool true"] = (true, Header + "04" + "01000000" + "0E" + "53797374656D2E426F6F6C65616E" + "01000000" + "07" + "6D5F76616C7565" + "00" + "01" + "01" + "0B"),
        ["bool false"] = (false, Header + "04" + "01000000" + "0E" + "53797374656D2E426F6F6C65616E" + "01000000" + "07" + "6D5F76616C7565" + "00" + "01" + "00" + "0B"),
        ["long -5"] = (-5L, Header + "04" + "01000000" + "0C" + "53797374656D2E496E743634" + "01000000" + "07" + "6D5F76616C7565" + "00" + "09" + "FBFFFFFFFFFFFFFF" + "0B"),
        // A string: binary object string record 06, id 1, length-prefixed UTF-8.
        ["string abc"] = ("abc", Header + "06" + "01000000" + "03" + "616263" + "0B"),
        ["string é€"] = ("é€", Header + "06" + "01000000" + "05" + "C3A9E282AC" + "0B"),
        ["string empty"] = ("", Header + "06" + "01000000" + "00" + "0B"),
        // A record: library first, then class record 05 with id 1, type name, member names, member types
        // (Primitive, String, Primitive, Primitive), their primitive codes (Int32, Single, Boolean), library id 2, values;
        // the string member is an inline string record with the next id (3).
        ["record"] = (new SaveRecord { Level = 3, Name = "Ann", Score = 2.5f, Done = true }, Header + Library
            + "05" + "01000000" + "25" + "537072696E677261696C2E47616D652E54657374732E536176652E536176655265636F7264"
            + "04000000" + "05" + "4C6576656C" + "04" + "4E616D65" + "05" + "53636F7265" + "04" + "446F6E65"
            + "00" + "01" + "00" + "00" + "08" + "0B" + "01" + "02000000"
            + "03000000" + "06" + "03000000" + "03" + "416E6E" + "00002040" + "01" + "0B"),
        // An absent string member is a null record 0A.
        ["record with null"] = (new SaveRecord { Level = 1 }, Header + Library
            + "05" + "01000000" + "25" + "537072696E677261696C2E47616D652E54657374732E536176652E536176655265636F7264"
            + "04000000" + "05" + "4C6576656C" + "04" + "4E616D65" + "05" + "53636F7265" + "04" + "446F6E65"
            + "00" + "01" + "00" + "00" + "08" + "0B" + "01" + "02000000"
            + "01000000" + "0A" + "00000000" + "00" + "0B"),
        // An enum: a class record with the single member "value__" of its underlying type.
        ["enum"] = (Tint.Blue, Header + Library
            + "05" + "01000000" + "1F" + "537072696E677261696C2E47616D652E54657374732E536176652E54696E74"
            + "01000000" + "07" + "76616C75655F5F" + "00" + "08" + "02000000" + "01000000" + "0B"),
        ["struct"] = (new Point2 { X = 1, Y = 2 }, Header + Library
            + "05" + "01000000" + "21" + "537072696E677261696C2E47616D652E54657374732E536176652E506F696E7432"
            + "02000000" + "01" + "58" + "01" + "59" + "00" + "00" + "0B" + "0B" + "02000000" + "0000803F" + "00000040" + "0B"),
        // A primitive array at the root: record 0F, id 1, length 2, Int32.
        ["int array"] = (new[] { 4, 5 }, Header + "0F" + "01000000" + "02000000" + "08" + "04000000" + "05000000" + "0B"),
        // Structs inline with negative ids (the second by class-with-id 01 pointing at the first's layout), objects and arrays
        // after their owner behind member references 09, one record per shared string or object, null runs 0D in string arrays,
        // a base type's private field named "BaseProfile+_secret", and the field marked not serialized left out.
        ["rich"] = (Rich(), RICH),
        ["auto-properties"] = (new AutoRecord { Level = 2, Name = "n" }, AUTO),
        // The game assembly's library (id 3) follows the test assembly's, both before the record that names them.
        ["two libraries"] = (new CrossRecord { Data = new() { _dataType = DataType.String }, Kind = DataType.Float, At = new() { X = 1, Y = 1 } }, CROSS),
        // Dates, durations and decimals are system records at the root (raw date data keeps the kind in its top bits);
        // as members they are primitives 0D, 0C and 05 (a decimal as its invariant text); their arrays are system classes.
        ["date"] = (new DateTime(2020, 1, 2, 3, 4, 5, DateTimeKind.Utc), Header + "04010000000F53797374656D2E4461746554696D6502000000057469636B730864617465446174610000091080003B6D"
        + "308FD70880003B6D308FD7480B"),
        ["duration"] = (TimeSpan.FromSeconds(1.5), Header + "04010000000F53797374656D2E54696D655370616E01000000065F7469636B730009C0E1E400000000000B"),
        ["decimal"] = (-1.25m, Header + "04010000000E53797374656D2E446563696D616C0400000005666C616773026869026C6F036D69640000000008080808"
        + "00000280000000007D000000000000000B"),
        ["time members"] = (new TimeRecord
        {
            When = new DateTime(2020, 1, 2, 3, 4, 5, DateTimeKind.Utc),
            Length = TimeSpan.FromSeconds(1.5),
            Price = 1.25m,
            Days = [new DateTime(5)],
            Prices = [2.50m, -3m],
        }, TIME),
        // An object that points at itself: a member reference to id 1.
        ["cycle"] = (Cycle(), CYCLE),
    };

    public static TheoryData<string> CaseNames() => [.. Cases.Keys];

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void TheWriterLaysOutEachRecordByteForByte(string name)
    {
        var (value, hex) = Cases[name];
        Assert.Equal(hex, Convert.ToHexString(NrbfWriter.Serialize(value)));
    }

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void TheReaderRebuildsTheValueOfEachLayout(string name)
    {
        var (value, hex) = Cases[name];
        var read = typeof(NrbfLayoutTests).GetMethod(nameof(ReadAs), System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!
            .MakeGenericMethod(value.GetType()).Invoke(null, [Convert.FromHexString(hex)]);

        // Written again, the value read back gives the same bytes, so every member came back.
        Assert.Equal(hex, Convert.ToHexString(NrbfWriter.Serialize(read!)));
    }

    [Fact]
    public void SharedObjectsAndCyclesComeBackShared()
    {
        var rich = ReadAs<RichRecord>(Convert.FromHexString(RICH))!;
        Assert.Same(rich.First!.Next, rich.Second);
        Assert.Same(rich.A, rich.B);
        Assert.Equal(4, rich.Secret);
        Assert.Equal(0, rich.Transient);
        Assert.Equal(new string?[] { null, null, "x", null, "same" }, rich.Tags);

        var cycle = ReadAs<Leaf>(Convert.FromHexString(CYCLE))!;
        Assert.Same(cycle, cycle.Next);
    }

    [Fact]
    public void ARecordOfAnotherTypeIsAnInvalidCastAndCreatesNothing()
    {
        var record = Convert.FromHexString(Cases["record"].Hex);
        Assert.Throws<InvalidCastException>(() => ReadAs<OtherRecord>(record));
        Assert.Throws<InvalidCastException>(() => ReadAs<string>(record));
        Assert.Throws<InvalidCastException>(() => ReadAs<long>(Convert.FromHexString(Cases["int 7"].Hex)));
        Assert.Throws<InvalidCastException>(() => ReadAs<int[]>(Convert.FromHexString(Cases["string abc"].Hex)));
        Assert.Throws<InvalidCastException>(() => ReadAs<long[]>(Convert.FromHexString(Cases["int array"].Hex)));
        Assert.Throws<InvalidCastException>(() => ReadAs<SaveRecord[]>(Convert.FromHexString(Cases["int array"].Hex)));

        // A member whose record names a type other than the field's declared type fails too.
        var renamed = Cases["cycle"].Hex.Replace(Convert.ToHexString("Save.Leaf"u8), Convert.ToHexString("Save.Leag"u8), StringComparison.Ordinal);
        Assert.Throws<InvalidCastException>(() => ReadAs<Leaf>(Convert.FromHexString(renamed)));
    }

    public static TheoryData<string> CollectionCaseNames() => [.. CollectionLayouts.Hex.Keys.Order(StringComparer.Ordinal)];

    [Fact]
    public void EveryCollectionCaseHasItsLayoutFile()
    {
        Assert.Equal(CollectionCases.All().Keys.Order(StringComparer.Ordinal), CollectionLayouts.Hex.Keys.Order(StringComparer.Ordinal));
    }

    [Theory]
    [MemberData(nameof(CollectionCaseNames))]
    public void CollectionsAndArraysAreLaidOutByteForByte(string name)
    {
        Assert.Equal(CollectionLayouts.Hex[name], Convert.ToHexString(NrbfWriter.Serialize(CollectionCases.All()[name])));
    }

    [Theory]
    [MemberData(nameof(CollectionCaseNames))]
    public void CollectionsAndArraysReadBackWhole(string name)
    {
        var value = CollectionCases.All()[name];
        var read = typeof(NrbfLayoutTests).GetMethod(nameof(ReadAs), System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!
            .MakeGenericMethod(value.GetType()).Invoke(null, [Convert.FromHexString(CollectionLayouts.Hex[name])]);
        Assert.IsType(value.GetType(), read);
        Assert.Equivalent(value, read, strict: true);
    }

    [Fact]
    public void ReadCollectionsKeepSharingAndBehave()
    {
        var list = ReadAs<List<SaveRecord?>>(Convert.FromHexString(CollectionLayouts.Hex["record list"]))!;
        Assert.Same(list[0], list[2]);
        list.Add(null);
        Assert.Equal(4, list.Count);

        var grid = ReadAs<SaveRecord?[,]>(Convert.FromHexString(CollectionLayouts.Hex["record grid"]))!;
        Assert.Equal(1, grid[0, 0]!.Level);
        Assert.Null(grid[0, 1]);

        var prices = ReadAs<Dictionary<string, SaveRecord?>>(Convert.FromHexString(CollectionLayouts.Hex["record dictionary"]))!;
        Assert.Same(prices["r"], prices["s"]);
        prices.Add("t", null);
        Assert.Equal(3, prices.Count);
    }

    [Fact]
    public void TheWriterRefusesWhatTheFormatCannotHoldHere()
    {
        Assert.Throws<NotSupportedException>(() => NrbfWriter.Serialize(new PlainRecord()));
        Assert.Throws<NotSupportedException>(() => NrbfWriter.Serialize(new ObjectMember()));
        Assert.Throws<NotSupportedException>(() => NrbfWriter.Serialize(new InterfaceMember()));
        Assert.Throws<NotSupportedException>(() => NrbfWriter.Serialize(new AbstractMember()));
        Assert.Throws<NotSupportedException>(() => NrbfWriter.Serialize(new List<object> { 1 }));
        Assert.Throws<NotSupportedException>(() => NrbfWriter.Serialize(new Dictionary<string, int>(StringComparer.OrdinalIgnoreCase) { ["a"] = 1 }));
        Assert.Throws<NotSupportedException>(() => NrbfWriter.Serialize(new HashSet<int> { 1 }));
        Assert.Throws<NotSupportedException>(() => NrbfWriter.Serialize(Array.CreateInstance(typeof(int), [2], [1])));
        Assert.Throws<ArgumentNullException>(() => NrbfWriter.Serialize(null!));
    }

    [Fact]
    public void TheWrittenPayloadIsAcceptedByTheDecoder()
    {
        using var stream = new MemoryStream(NrbfWriter.Serialize(Rich()));
        var root = Assert.IsType<ClassRecord>(NrbfDecoder.Decode(stream), exactMatch: false);
        Assert.True(root.TypeNameMatches(typeof(RichRecord)));
        Assert.Equal(1f, root.GetClassRecord("Position")!.GetSingle("X"));
    }

    static T? ReadAs<T>(byte[] bytes)
    {
        using var stream = new MemoryStream(bytes);
        return NrbfReader.Read<T>(stream);
    }

    static RichRecord Rich()
    {
        var shared = new Leaf { V = 9 };
        var text = "same";
        return new RichRecord
        {
            Position = new Point2 { X = 1, Y = 2 },
            Target = new Point2 { X = 3, Y = 4 },
            First = new Leaf { V = 1, Next = shared },
            Second = shared,
            A = text,
            B = text,
            Colour = Tint.Blue,
            Ratio = 0.25,
            Big = -5,
            Letter = 'é',
            Counts = [1, 2, 3],
            Tags = [null, null, "x", null, text],
            Transient = 99,
        };
    }

    static Leaf Cycle()
    {
        var leaf = new Leaf { V = 1 };
        leaf.Next = leaf;
        return leaf;
    }

    const string RICH = Header + Library + "050100000025537072696E677261696C2E47616D652E54657374732E536176652E526963685265636F72640E00000008"
        + "506F736974696F6E06546172676574054669727374065365636F6E640141014206436F6C6F757205526174696F034269"
        + "67064C657474657206436F756E747304546167730756697369626C65134261736550726F66696C652B5F736563726574"
        + "040404040101040000000706000021537072696E677261696C2E47616D652E54657374732E536176652E506F696E7432"
        + "0200000021537072696E677261696C2E47616D652E54657374732E536176652E506F696E7432020000001F537072696E"
        + "677261696C2E47616D652E54657374732E536176652E4C656166020000001F537072696E677261696C2E47616D652E54"
        + "657374732E536176652E4C656166020000001F537072696E677261696C2E47616D652E54657374732E536176652E5469"
        + "6E74020000000609030808080200000005FDFFFFFF21537072696E677261696C2E47616D652E54657374732E53617665"
        + "2E506F696E7432020000000158015900000B0B020000000000803F0000004001FCFFFFFFFDFFFFFF0000404000008040"
        + "0905000000090600000006070000000473616D65090700000005F8FFFFFF1F537072696E677261696C2E47616D652E54"
        + "657374732E536176652E54696E74010000000776616C75655F5F00080200000001000000000000000000D03FFBFFFFFF"
        + "FFFFFFFFC3A90909000000090A000000050000000400000005050000001F537072696E677261696C2E47616D652E5465"
        + "7374732E536176652E4C656166020000000156044E6578740004081F537072696E677261696C2E47616D652E54657374"
        + "732E536176652E4C6561660200000002000000010000000906000000010600000005000000090000000A0F0900000003"
        + "00000008010000000200000003000000110A000000050000000D02060C00000001780A09070000000B";

    const string AUTO = Header + Library
        + "050100000025537072696E677261696C2E47616D652E54657374732E536176652E4175746F5265636F72640200000016"
        + "3C4C6576656C3E6B5F5F4261636B696E674669656C64153C4E616D653E6B5F5F4261636B696E674669656C6400010802"
        + "000000020000000603000000016E0B";

    const string CROSS = Header + Library
        + "0C0300000046537072696E677261696C2E47616D652C2056657273696F6E3D312E302E302E302C2043756C747572653D"
        + "6E65757472616C2C205075626C69634B6579546F6B656E3D6E756C6C050100000026537072696E677261696C2E47616D"
        + "652E54657374732E536176652E43726F73735265636F7264030000000444617461044B696E640241740404041E546172"
        + "76696B5574696C732E536176655574696C732E5072656644617461030000001E54617276696B5574696C732E53617665"
        + "5574696C732E44617461547970650300000021537072696E677261696C2E47616D652E54657374732E536176652E506F"
        + "696E74320200000002000000090400000005FBFFFFFF1E54617276696B5574696C732E536176655574696C732E446174"
        + "6154797065010000000776616C75655F5F0008030000000100000005FAFFFFFF21537072696E677261696C2E47616D65"
        + "2E54657374732E536176652E506F696E7432020000000158015900000B0B020000000000803F0000803F05040000001E"
        + "54617276696B5574696C732E536176655574696C732E507265664461746101000000095F6461746154797065041E5461"
        + "7276696B5574696C732E536176655574696C732E4461746154797065030000000300000001F9FFFFFFFBFFFFFF020000"
        + "000B";

    const string TIME = Header + Library
        + "050100000025537072696E677261696C2E47616D652E54657374732E536176652E54696D655265636F72640500000004"
        + "5768656E064C656E67746805507269636504446179730650726963657300000003030D0C051153797374656D2E446174"
        + "6554696D655B5D1053797374656D2E446563696D616C5B5D0200000080003B6D308FD748C0E1E4000000000004312E32"
        + "35090300000009040000000F03000000010000000D05000000000000000F04000000020000000504322E3530022D330B";

    const string CYCLE = Header + Library + "05010000001F537072696E677261696C2E47616D652E54657374732E536176652E4C656166020000000156044E657874"
        + "0004081F537072696E677261696C2E47616D652E54657374732E536176652E4C65616602000000020000000100000009"
        + "010000000B";
}
