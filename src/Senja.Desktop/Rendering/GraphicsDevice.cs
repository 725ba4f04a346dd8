using System.Runtime.InteropServices;

namespace Senja.Desktop;

/// <summary>What the window's OpenGL context runs on, read once the window is open.</summary>
internal static class GraphicsDevice
{
    private const uint GlRenderer = 0x1F01;
    private const uint GlMaxTextureSize = 0x0D33;
    private const uint GlTexture2D = 0x0DE1;
    private const uint GlTextureMagFilter = 0x2800;
    private const uint GlTextureMinFilter = 0x2801;
    private const int GlLinear = 0x2601;
    private const uint GlTextureCompareMode = 0x884C;
    private const uint GlTextureCompareFunc = 0x884D;
    private const int GlCompareRefToTexture = 0x884E;
    private const int GlLessOrEqual = 0x0203;

    private static readonly string[] SoftwareNames = ["llvmpipe", "softpipe", "swrast", "SwiftShader", "Software Rasterizer", "GDI Generic"];

    private static readonly string[] Libraries = OperatingSystem.IsWindows() ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
        : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];

    /// <summary>The renderer's name as the driver gives it, or empty when it cannot be read.</summary>
    public static unsafe string RendererName()
    {
        if (GlExport("glGetString") is not { } export)
        {
            return "";
        }

        var text = ((delegate* unmanaged<uint, byte*>)export)(GlRenderer);
        return text is null ? "" : Marshal.PtrToStringUTF8((IntPtr)text) ?? "";
    }

    /// <summary>The widest and tallest image the driver draws into, in pixels; 0 when it cannot be read.</summary>
    public static unsafe int MaxTextureSize()
    {
        if (GlExport("glGetIntegerv") is not { } export)
        {
            return 0;
        }

        int size = 0;
        ((delegate* unmanaged<uint, int*, void>)export)(GlMaxTextureSize, &size);
        return size;
    }

    /// <summary>
    /// Makes the depth texture <paramref name="texture"/> answer a shader's depth comparisons itself, blending the
    /// four nearest texels' answers, so one look-up gives a smooth shadow edge; false when the driver's calls cannot be reached.
    /// </summary>
    public static unsafe bool CompareDepth(uint texture)
    {
        if (GlExport("glBindTexture") is not { } bind || GlExport("glTexParameteri") is not { } set)
        {
            return false;
        }

        var parameter = (delegate* unmanaged<uint, uint, int, void>)set;
        ((delegate* unmanaged<uint, uint, void>)bind)(GlTexture2D, texture);
        parameter(GlTexture2D, GlTextureMinFilter, GlLinear);
        parameter(GlTexture2D, GlTextureMagFilter, GlLinear);
        parameter(GlTexture2D, GlTextureCompareMode, GlCompareRefToTexture);
        parameter(GlTexture2D, GlTextureCompareFunc, GlLessOrEqual);
        ((delegate* unmanaged<uint, uint, void>)bind)(GlTexture2D, 0);
        return true;
    }

    private static IntPtr? GlExport(string function)
    {
        foreach (var name in Libraries)
        {
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, function, out var export))
            {
                return export;
            }
        }

        return null;
    }

    /// <summary>True when <paramref name="renderer"/> names a renderer that draws on the processor (a virtual screen, a machine without a graphics driver).</summary>
    public static bool IsSoftware(string renderer) => SoftwareNames.Any(n => renderer.Contains(n, StringComparison.OrdinalIgnoreCase));
}
