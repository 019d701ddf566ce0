using System.Runtime.InteropServices;

namespace Tallowfen.Platform.Raylib;

/// <summary>What the graphics driver says of itself, asked once the window's context is current.</summary>
internal static unsafe class GlDriver
{
    private const uint GlRenderer = 0x1F01;

    /// <summary>The driver's renderer string ("llvmpipe (LLVM 15.0.6, 256 bits)"), or "" where it cannot be asked.</summary>
    public static string RendererName()
    {
        foreach (var name in (ReadOnlySpan<string>)["libGL.so.1", "libOpenGL.so.0", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL"])
        {
            if (!NativeLibrary.TryLoad(name, out var lib)) continue;
            if (!NativeLibrary.TryGetExport(lib, "glGetString", out var export)) continue;
            var text = ((delegate* unmanaged<uint, byte*>)export)(GlRenderer);
            return text is null ? "" : Marshal.PtrToStringUTF8((nint)text) ?? "";
        }
        return "";
    }

    /// <summary>Whether the renderer rasterises on the CPU (Mesa's llvmpipe or softpipe, and the like).</summary>
    public static bool IsSoftware(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) ||
        renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase) ||
        renderer.Contains("swiftshader", StringComparison.OrdinalIgnoreCase) ||
        renderer.Contains("software", StringComparison.OrdinalIgnoreCase);
}
