using System.Runtime.Serialization;
using TarvikUtils.SaveUtils;

namespace Springrail.Game.Tests.Save;

/// <summary>Damaged and hostile binary saves fail with a clear error, allocate little, and deep data neither saves nor loads by recursion.</summary>
public sealed class NrbfHardeningTests : IDisposable
{
    const string Header = "00" + "01000000" + "FFFFFFFF" + "01000000" + "00000000";

    readonly SaveBed _bed = new();

    public void Dispose() => _bed.Dispose();

    public static TheoryData<string, string> Bombs() => new()
    {
        // 32 bytes: a string array of Array.MaxLength elements, all of them one null-run record.
        { "string array of Array.MaxLength nulls", Header + "11" + "01000000" + "C7FFFF7F" + "0E" + "C7FFFF7F" + "0B" },
        { "string array of 2^27 nulls", Header + "11" + "01000000" + "00000008" + "0E" + "00000008" + "0B" },
        // An int array claiming 2^27 elements with no bytes behind them.
        { "int array of 2^27", Header + "0F" + "01000000" + "00000008" + "08" + "0B" },
        // A binary array of records, and a 65536 x 65536 grid of strings, each one null run.
        { "record array of 2^27 nulls", RecordArrayBomb() },
        { "string grid of 2^32 nulls", Header + "07" + "01000000" + "02" + "02000000" + "00000100" + "00000100" + "01" + "0E" + "FFFFFF7F" + "0B" },
    };

    // The record array fixture with its length raised to 2^27 and its elements one null run.
    static string RecordArrayBomb()
    {
        var hex = CollectionLayouts.Hex["record array"];
        var head = hex[..hex.IndexOf("07" + "01000000" + "00" + "01000000" + "04000000", StringComparison.Ordinal)];
        var typeInfo = "04" + "25" + Convert.ToHexString("Springrail.Game.Tests.Save.SaveRecord"u8) + "02000000";
        return head + "07" + "01000000" + "00" + "01000000" + "00000008" + typeInfo + "0E" + "00000008" + "0B";
    }

    [Theory]
    [MemberData(nameof(Bombs))]
    public void ALengthTheFileCannotHoldFailsBeforeAllocating(string name, string hex)
    {
        var file = Path.Combine(_bed.GameErasable, "bomb.save");
        Directory.CreateDirectory(_bed.GameErasable);
        File.WriteAllBytes(file, Convert.FromHexString(hex));

        var before = GC.GetAllocatedBytesForCurrentThread();
        var error = Record.Exception(() => Load(name));
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.IsType<SerializationException>(error, exactMatch: false);
        Assert.True(allocated < 4 << 20, $"{name}: {allocated} bytes allocated");
    }

    static void Load(string name)
    {
        switch (name)
        {
            case var n when n.StartsWith("string array", StringComparison.Ordinal):
                SaveSystem.Load<string[]>("bomb", SaveType.BINARY);
                break;
            case var n when n.StartsWith("int array", StringComparison.Ordinal):
                SaveSystem.Load<int[]>("bomb", SaveType.BINARY);
                break;
            case var n when n.StartsWith("record array", StringComparison.Ordinal):
                SaveSystem.Load<SaveRecord[]>("bomb", SaveType.BINARY);
                break;
            default:
                SaveSystem.Load<string[,]>("bomb", SaveType.BINARY);
                break;
        }
    }

    [Fact]
    public void ListsAndDictionariesPastTheElementBudgetFailBeforeAllocating()
    {
        // A list whose storage claims Array.MaxLength strings, in one null run.
        var list = CollectionLayouts.Hex["string list"];
        var storage = list.IndexOf("11" + "02000000", StringComparison.Ordinal);
        var bomb = list[..storage] + "11" + "02000000" + "C7FFFF7F" + "0E" + "C7FFFF7F" + "0B";
        Directory.CreateDirectory(_bed.GameErasable);
        File.WriteAllBytes(Path.Combine(_bed.GameErasable, "bomb.save"), Convert.FromHexString(bomb));
        var before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Throws<SerializationException>(() => SaveSystem.Load<List<string>>("bomb", SaveType.BINARY));
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 4 << 20);
    }

    [Theory]
    [InlineData(20_000)]
    [InlineData(1_000_000)]
    public void ALongLinkedChainSavesAndLoadsWithoutDeepRecursion(int length)
    {
        var first = new Leaf { V = 0 };
        var last = first;
        for (var i = 1; i < length; i++)
        {
            last.Next = new Leaf { V = i };
            last = last.Next;
        }

        Assert.True(SaveSystem.Save("chain", first, SaveType.BINARY));
        var read = SaveSystem.Load<Leaf>("chain", SaveType.BINARY);

        var count = 0;
        for (var leaf = read; leaf is not null; leaf = leaf.Next)
        {
            Assert.Equal(count, leaf.V);
            count++;
        }

        Assert.Equal(length, count);
    }

    [Theory]
    [InlineData("05000000")] // more items than the storage holds
    [InlineData("FFFFFFFF")] // a negative count
    public void AListWhoseCountDisagreesWithItsStorageIsDamage(string size)
    {
        // The int list stores 3 items in storage for 4; its size follows the reference to the storage (09 02000000).
        var hex = CollectionLayouts.Hex["int list"].Replace("0902000000" + "03000000", "0902000000" + size, StringComparison.Ordinal);
        Assert.Throws<SerializationException>(() => ReadAs<List<int>>(hex));
    }

    [Fact]
    public void ADictionaryWithARepeatedKeyIsDamage()
    {
        // Key "b" (01 62) becomes a second "a".
        var hex = CollectionLayouts.Hex["string dictionary"].Replace("0607000000" + "0162", "0607000000" + "0161", StringComparison.Ordinal);
        Assert.NotEqual(CollectionLayouts.Hex["string dictionary"], hex);
        Assert.Throws<SerializationException>(() => ReadAs<Dictionary<string, int>>(hex));
    }

    // Inputs the fuzzer found that the decoder reports with errors of other kinds.
    [Theory]
    [InlineData(Header + "06" + "01000000" + "01" + "FF" + "0B")] // a string that is not UTF-8
    [InlineData(Header + "06" + "01000000" + "8DDEDDB507" + "0B")] // a string length past int.MaxValue
    [InlineData(Header + "03" + "01000000" + "00000000" + "0B")] // a record kind that saves never hold
    [InlineData(Header + "06" + "01000000" + "0A")] // a string cut short
    public void DecoderFaultsAreSerializationErrors(string hex)
    {
        Assert.Throws<SerializationException>(() => ReadAs<string>(hex));
    }

    [Fact]
    public void APlainValueWhereARecordBelongsIsAMismatch()
    {
        // Found by coverage-guided fuzzing: a list of strings whose storage member holds a plain value, not an array record.
        var found = Header
            + "04010000007F53797374656D2E436F6C6C656374696F6E732E47656E657269632E4C69737460315B5B53797374656D2E"
            + "537472696E672C206D73636F726C69622C2056657273696F6E3D342E302E302E302C2043756C747572653D6E65757472"
            + "616C2C205075626C69634B6579546F6B656E3D623737613563353631393334653038395D5D03000000065F6974656D73"
            + "055F73697A65085F76657273010000000000080809020000060300000001610A09030000000A0B";
        var error = Record.Exception(() => ReadAs<List<string>>(found));
        Assert.True(error is InvalidCastException or SerializationException, error?.ToString());
    }

    [Fact]
    public void AListWithoutItsChangeCountStillLoads()
    {
        var hex = CollectionLayouts.Hex["int list"].Replace(Convert.ToHexString("_version"u8), Convert.ToHexString("_versioX"u8), StringComparison.Ordinal);
        Assert.Equal([1, 2, 3], ReadAs<List<int>>(hex)!);
    }

    [Fact]
    public void AWrongTypeSaysWhatWasStoredAndWhatWasAskedFor()
    {
        var seven = Header + "04" + "01000000" + "0C" + "53797374656D2E496E743332" + "01000000" + "07" + "6D5F76616C7565" + "00" + "08" + "07000000" + "0B";
        var asLong = Assert.Throws<InvalidCastException>(() => ReadAs<long>(seven));
        Assert.Equal("The file holds a value of type System.Int32, which cannot be read as System.Int64.", asLong.Message);

        // A damaged member name: the record is no longer a plain value, and the message says so.
        var damaged = seven.Replace("6D5F76616C7565", "6D5F76616C7566", StringComparison.Ordinal);
        var asInt = Assert.Throws<InvalidCastException>(() => ReadAs<int>(damaged));
        Assert.Equal("The file holds a record of type System.Int32 with the members m_valuf, which cannot be read as System.Int32.", asInt.Message);
    }

    [Fact]
    public void TheBinaryKindSavesCollectionsAndRefusesUntypedMembers()
    {
        var inventory = (Inventory)CollectionCases.All()["inventory"];
        Assert.True(SaveSystem.Save("inventory", inventory, SaveType.BINARY));
        Assert.Equivalent(inventory, SaveSystem.Load<Inventory>("inventory", SaveType.BINARY), strict: true);
        Assert.True(SaveSystem.Save("counts", new List<int> { 4, 5 }, SaveType.BINARY));
        Assert.Equal([4, 5], SaveSystem.Load<List<int>>("counts", SaveType.BINARY)!);

        Assert.False(SaveSystem.Save("object", new ObjectMember(), SaveType.BINARY));
        Assert.False(SaveSystem.Save("interface", new InterfaceMember(), SaveType.BINARY));
        Assert.False(SaveSystem.Save("abstract", new AbstractMember(), SaveType.BINARY));
        Assert.Equal(["counts.save", "inventory.save"], Directory.GetFiles(_bed.GameErasable).Select(Path.GetFileName).Order());
    }

    static T? ReadAs<T>(string hex)
    {
        using var stream = new MemoryStream(Convert.FromHexString(hex));
        return NrbfReader.Read<T>(stream);
    }
}
