namespace TarvikUtils.SaveUtils;

/// <summary>Record, member-type and primitive-type codes of the binary record format.</summary>
internal static class NrbfRecordKind
{
    public const byte SerializedStreamHeader = 0;
    public const byte ClassWithId = 1;
    public const byte SystemClassWithMembersAndTypes = 4;
    public const byte ClassWithMembersAndTypes = 5;
    public const byte BinaryObjectString = 6;
    public const byte MemberReference = 9;
    public const byte ObjectNull = 10;
    public const byte MessageEnd = 11;
    public const byte BinaryLibrary = 12;
    public const byte ObjectNullMultiple256 = 13;
    public const byte ObjectNullMultiple = 14;
    public const byte BinaryArray = 7;
    public const byte ArraySinglePrimitive = 15;
    public const byte ArraySingleString = 17;

    public const byte ArraySingle = 0;
    public const byte ArrayJagged = 1;
    public const byte ArrayRectangular = 2;

    public const byte MemberPrimitive = 0;
    public const byte MemberString = 1;
    public const byte MemberSystemClass = 3;
    public const byte MemberClass = 4;
    public const byte MemberStringArray = 6;
    public const byte MemberPrimitiveArray = 7;

    /// <summary>The primitive-type code of <paramref name="type"/>, or 0 when it has none here.</summary>
    public static byte PrimitiveCode(Type type)
    {
        if (type == typeof(TimeSpan))
        {
            return 12;
        }

        return Type.GetTypeCode(type) switch
        {
            _ when type.IsEnum => 0,
            TypeCode.Decimal => 5,
            TypeCode.DateTime => 13,
            TypeCode.Boolean => 1,
            TypeCode.Byte => 2,
            TypeCode.Char => 3,
            TypeCode.Double => 6,
            TypeCode.Int16 => 7,
            TypeCode.Int32 => 8,
            TypeCode.Int64 => 9,
            TypeCode.SByte => 10,
            TypeCode.Single => 11,
            TypeCode.UInt16 => 14,
            TypeCode.UInt32 => 15,
            TypeCode.UInt64 => 16,
            _ => 0,
        };
    }

    /// <summary>True for the types stored as a primitive value inside a record: the numeric primitives, bool, char, decimal, DateTime and TimeSpan.</summary>
    public static bool IsPrimitiveValue(Type type) => PrimitiveCode(type) != 0;
}
