using System.Runtime.InteropServices;

namespace Senja.Desktop;

/// <summary>What the window's OpenGL context runs on, read once the window is open.</summary>
internal static class GraphicsDevice
{
    private const uint GlRenderer = 0x1F01;

    private static readonly string[] SoftwareNames = ["llvmpipe", "softpipe", "swrast", "SwiftShader", "Software Rasterizer", "GDI Generic"];

    private static readonly string[] Libraries = OperatingSystem.IsWindows() ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
        : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];

    /// <summary>The renderer's name as the driver gives it, or empty when it cannot be read.</summary>
    public static unsafe string RendererName()
    {
        foreach (var name in Libraries)
        {
            if (!NativeLibrary.TryLoad(name, out var lib))
            {
                continue;
            }

            if (NativeLibrary.TryGetExport(lib, "glGetString", out var export))
            {
                var getString = (delegate* unmanaged<uint, byte*>)export;
                var text = getString(GlRenderer);
                return text is null ? "" : Marshal.PtrToStringUTF8((IntPtr)text) ?? "";
            }
        }

        return "";
    }

    /// <summary>True when <paramref name="renderer"/> names a renderer that draws on the processor (a virtual screen, a machine without a graphics driver).</summary>
    public static bool IsSoftware(string renderer) => SoftwareNames.Any(n => renderer.Contains(n, StringComparison.OrdinalIgnoreCase));
}
