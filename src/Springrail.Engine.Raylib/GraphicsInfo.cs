using System.Runtime.InteropServices;

namespace Springrail.Engine.Raylib;

/// <summary>Reads the OpenGL renderer's name from the current context (Raylib does not expose it).</summary>
internal static unsafe class GraphicsInfo
{
    const uint GlRenderer = 0x1F01;

    /// <summary>The renderer string of the current context, or "" when OpenGL cannot be queried.</summary>
    public static string RendererName()
    {
        foreach (var name in LibraryNames())
        {
            if (!NativeLibrary.TryLoad(name, out var library))
            {
                continue;
            }

            if (NativeLibrary.TryGetExport(library, "glGetString", out var export))
            {
                var getString = (delegate* unmanaged<uint, byte*>)export;
                var text = getString(GlRenderer);
                return text is null ? "" : Marshal.PtrToStringUTF8((nint)text) ?? "";
            }
        }

        return "";
    }

    /// <summary>True for the software rasterisers, where multisampling costs far more than it gives.</summary>
    public static bool IsSoftware(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("Software Rasterizer", StringComparison.OrdinalIgnoreCase);

    static string[] LibraryNames() =>
        OperatingSystem.IsWindows() ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
        : ["libGL.so.1", "libGL.so"];
}
