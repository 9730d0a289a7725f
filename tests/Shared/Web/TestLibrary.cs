using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Springrail.Testing.Web;

/// <summary>Compiles small C# libraries for tests that need a real library file on disk.</summary>
public static class TestLibrary
{
    static readonly Lazy<MetadataReference[]> Framework = new(() =>
        ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator)
            .Where(p => Path.GetFileName(p) is "System.Runtime.dll" or "System.Private.CoreLib.dll" or "System.IO.FileSystem.dll" or "System.Runtime.Extensions.dll")
            .Select(p => (MetadataReference)MetadataReference.CreateFromFile(p))
            .ToArray());

    /// <summary>Compiles <paramref name="source"/> as a library named <paramref name="assemblyName"/> into <paramref name="path"/>.</summary>
    public static void Compile(string assemblyName, string source, string path)
    {
        var compilation = CSharpCompilation.Create(
            assemblyName,
            [CSharpSyntaxTree.ParseText(source)],
            Framework.Value,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, optimizationLevel: OptimizationLevel.Release));
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        using var file = File.Create(path);
        var result = compilation.Emit(file);
        if (!result.Success)
        {
            throw new InvalidOperationException("The test library does not compile:\n" + string.Join("\n", result.Diagnostics));
        }
    }

    /// <summary>A package under <paramref name="assets"/>: folder and library named <paramref name="name"/>, type <c>name.name</c> with <paramref name="members"/>.</summary>
    public static void InstallPackage(string assets, string name, string members)
    {
        var dot = name.LastIndexOf('.');
        var ns = name;
        var type = dot < 0 ? name : name[(dot + 1)..];
        var outer = dot < 0 ? "" : name[..dot];
        var fullNs = outer.Length == 0 ? ns : ns + "." + outer;
        Compile(name, $"namespace {fullNs} {{ public static class {type} {{ {members} }} }}", Path.Combine(assets, name, name + ".dll"));
    }
}
