using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using Springrail.Engine.Storage;

namespace TarvikUtilsSDKManager.Core;

/// <summary>What a library's metadata says about a type's <c>Version</c> field.</summary>
/// <param name="TypeFound">Whether the library exports the type asked for.</param>
/// <param name="Version">The version text; null when absent or not readable without running code.</param>
/// <param name="Reason">Why <paramref name="Version"/> is null when the type was found.</param>
internal readonly record struct LibraryVersion(bool TypeFound, string? Version, string? Reason);

/// <summary>
/// Reads the public static string field <c>Version</c> of a type from a library file without loading it or running
/// any of its code: the constant of a <c>const</c> field, or the string its static constructor stores in a static
/// (readonly) field by a plain string load. Anything computed at run time is reported as unreadable.
/// </summary>
internal static class LibraryVersionReader
{
    const string FieldName = "Version";

    /// <summary>The largest library file read; the whole image is read to find the field, so a larger one is refused.</summary>
    internal const long MaxLibraryBytes = 256L * 1024 * 1024;

    // Every instruction by its encoded value, for walking a method body.
    static readonly Dictionary<ushort, OpCode> Instructions = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => unchecked((ushort)o.Value));

    /// <summary>Reads the <c>Version</c> of the exported type named <paramref name="typeFullName"/> in <paramref name="path"/>.</summary>
    /// <exception cref="FileNotFoundException">There is no such file.</exception>
    /// <exception cref="BadImageFormatException">The file is not a readable .NET library, not a regular file, or over <see cref="MaxLibraryBytes"/>.</exception>
    public static LibraryVersion Read(string path, string typeFullName)
    {
        try
        {
            BoundedFile.Check(path, MaxLibraryBytes);
        }
        catch (FileRefusedException e)
        {
            throw new BadImageFormatException($"The library {path} is not read: {e.Message}.", e);
        }

        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        using var pe = new PEReader(stream, PEStreamOptions.PrefetchEntireImage);
        if (!pe.HasMetadata)
        {
            throw new BadImageFormatException($"{path} is not a .NET library.");
        }

        var reader = pe.GetMetadataReader();
        foreach (var handle in reader.TypeDefinitions)
        {
            var type = reader.GetTypeDefinition(handle);
            if ((type.Attributes & TypeAttributes.VisibilityMask) != TypeAttributes.Public || !NameIs(reader, type, typeFullName))
            {
                continue;
            }

            return ReadField(pe, reader, type, typeFullName);
        }

        return new LibraryVersion(false, null, null);
    }

    static bool NameIs(MetadataReader reader, TypeDefinition type, string fullName)
    {
        var ns = reader.GetString(type.Namespace);
        var name = reader.GetString(type.Name);
        return ns.Length == 0
            ? fullName == name
            : fullName.Length == ns.Length + 1 + name.Length && fullName.StartsWith(ns, StringComparison.Ordinal)
              && fullName[ns.Length] == '.' && fullName.EndsWith(name, StringComparison.Ordinal);
    }

    static LibraryVersion ReadField(PEReader pe, MetadataReader reader, TypeDefinition type, string typeName)
    {
        foreach (var handle in type.GetFields())
        {
            var field = reader.GetFieldDefinition(handle);
            var attributes = field.Attributes;
            if (!reader.StringComparer.Equals(field.Name, FieldName)
                || (attributes & FieldAttributes.FieldAccessMask) != FieldAttributes.Public || (attributes & FieldAttributes.Static) == 0)
            {
                continue;
            }

            if (!IsStringField(reader, field))
            {
                return Unreadable($"{typeName}.{FieldName} is not a string");
            }

            if ((attributes & FieldAttributes.Literal) != 0)
            {
                return FromConstant(reader, field, typeName);
            }

            return FromStaticConstructor(pe, reader, type, handle, typeName);
        }

        return new LibraryVersion(true, null, $"{typeName} has no public static field {FieldName}");
    }

    static bool IsStringField(MetadataReader reader, FieldDefinition field)
    {
        var blob = reader.GetBlobReader(field.Signature);
        var header = blob.ReadSignatureHeader();
        if (header.Kind != SignatureKind.Field)
        {
            return false;
        }

        var code = blob.ReadSignatureTypeCode();
        return code == SignatureTypeCode.String;
    }

    static LibraryVersion FromConstant(MetadataReader reader, FieldDefinition field, string typeName)
    {
        var handle = field.GetDefaultValue();
        if (handle.IsNil)
        {
            return Unreadable($"{typeName}.{FieldName} is a constant without a value");
        }

        var constant = reader.GetConstant(handle);
        if (constant.TypeCode == ConstantTypeCode.NullReference)
        {
            return new LibraryVersion(true, null, $"{typeName}.{FieldName} is null");
        }

        if (constant.TypeCode != ConstantTypeCode.String)
        {
            return Unreadable($"{typeName}.{FieldName} is not a string constant");
        }

        var blob = reader.GetBlobReader(constant.Value);
        return new LibraryVersion(true, blob.ReadUTF16(blob.Length), null);
    }

    /// <summary>
    /// Follows the static constructor's stores to the field: each must load a string just before it, and with branches
    /// the value must not depend on the path taken.
    /// </summary>
    static LibraryVersion FromStaticConstructor(PEReader pe, MetadataReader reader, TypeDefinition type, FieldDefinitionHandle target, string typeName)
    {
        MethodDefinition? constructor = null;
        foreach (var handle in type.GetMethods())
        {
            var method = reader.GetMethodDefinition(handle);
            if (reader.StringComparer.Equals(method.Name, ".cctor") && (method.Attributes & MethodAttributes.Static) != 0)
            {
                constructor = method;
                break;
            }
        }

        if (constructor is not { } cctor || cctor.RelativeVirtualAddress == 0)
        {
            return new LibraryVersion(true, null, $"{typeName}.{FieldName} is never set");
        }

        var il = pe.GetMethodBody(cctor.RelativeVirtualAddress).GetILReader();
        string? pendingString = null;
        var stores = new List<(int Offset, string? Value)>();
        var targets = new HashSet<int>();
        var firstBranch = int.MaxValue;
        while (il.RemainingBytes > 0)
        {
            var offset = il.Offset;
            var opCode = ReadOpCode(ref il);
            string? loaded = null;
            switch (opCode.OperandType)
            {
                case OperandType.InlineString:
                    // Only ldstr takes a string operand.
                    loaded = reader.GetUserString(MetadataTokens.UserStringHandle(il.ReadInt32() & 0xFFFFFF));
                    break;
                case OperandType.InlineField:
                    var token = il.ReadInt32();
                    if (opCode == OpCodes.Stsfld && MetadataTokens.EntityHandle(token) == (EntityHandle)target)
                    {
                        stores.Add((offset, pendingString));
                    }

                    break;
                case OperandType.ShortInlineBrTarget:
                    var near = il.ReadSByte();
                    targets.Add(il.Offset + near);
                    break;
                case OperandType.InlineBrTarget:
                    var far = il.ReadInt32();
                    targets.Add(il.Offset + far);
                    break;
                case OperandType.InlineSwitch:
                    var count = il.ReadInt32();
                    if (count < 0 || count > il.RemainingBytes / 4)
                    {
                        throw new BadImageFormatException("A switch in a static constructor runs past the method's end.");
                    }

                    var jumps = new int[count];
                    for (var i = 0; i < count; i++)
                    {
                        jumps[i] = il.ReadInt32();
                    }

                    foreach (var jump in jumps)
                    {
                        targets.Add(il.Offset + jump);
                    }

                    break;
                default:
                    il.Offset += OperandSize(opCode.OperandType);
                    break;
            }

            if (opCode.FlowControl is FlowControl.Branch or FlowControl.Cond_Branch && firstBranch == int.MaxValue)
            {
                firstBranch = offset;
            }

            pendingString = loaded;
        }

        if (stores.Count == 0)
        {
            return new LibraryVersion(true, null, $"{typeName}.{FieldName} is never set");
        }

        // A store that a branch lands on may get its value from another path than the string just before it.
        for (var i = 0; i < stores.Count; i++)
        {
            if (targets.Contains(stores[i].Offset))
            {
                stores[i] = (stores[i].Offset, null);
            }
        }

        // Straight-line code: the last store wins. With branches, only a first store ahead of every branch (so it always
        // runs) and later stores of the same string give a known value.
        var value = stores[^1].Value;
        if (firstBranch != int.MaxValue && (stores[0].Offset > firstBranch || stores.Exists(s => s.Value != value)))
        {
            value = null;
        }

        return value is null
            ? Unreadable($"{typeName}.{FieldName} is computed when the library runs")
            : new LibraryVersion(true, value, null);
    }

    static OpCode ReadOpCode(ref BlobReader il)
    {
        ushort value = il.ReadByte();
        if (value == 0xFE)
        {
            value = (ushort)(0xFE00 | il.ReadByte());
        }

        return Instructions.TryGetValue(value, out var opCode) ? opCode : throw new BadImageFormatException($"Unknown instruction 0x{value:X} in a static constructor.");
    }

    static int OperandSize(OperandType type) => type switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        _ => 4,
    };

    static LibraryVersion Unreadable(string reason) =>
        new(true, null, reason + "; the version is only read from the library's metadata, never by running it");
}
