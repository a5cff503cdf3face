using System.Runtime.InteropServices;

namespace Pellora.Engine.Backends.Raylib;

/// <summary>The OpenGL renderer's name (GL_RENDERER) of the current context, read from the system's GL library.</summary>
internal static unsafe class GlRenderer
{
    private const uint GlRendererName = 0x1F01, GlMultisample = 0x809D;
    private static readonly string[] SoftwareNames = { "llvmpipe", "softpipe", "swrast", "SwiftShader", "Software Rasterizer", "Software Renderer", "GDI Generic" };

    /// <summary>The name, or null when the GL library or its answer is not available.</summary>
    public static string? Name()
    {
        if (!TryExport("glGetString", out var address)) return null;
        var text = ((delegate* unmanaged<uint, byte*>)address)(GlRendererName);
        return text is null ? null : Marshal.PtrToStringUTF8((nint)text);
    }

    /// <summary>Switches multisampled rasterisation off in the current context; false when GL could not be reached.</summary>
    public static bool DisableMultisampling()
    {
        if (!TryExport("glDisable", out var address)) return false;
        ((delegate* unmanaged<uint, void>)address)(GlMultisample);
        return true;
    }

    private static bool TryExport(string name, out nint address)
    {
        address = 0;
        string library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
        return NativeLibrary.TryLoad(library, out var handle) && NativeLibrary.TryGetExport(handle, name, out address);
    }

    /// <summary>
    /// Before a window exists: true where OpenGL will surely be drawn on the CPU (Linux with Mesa told to, or
    /// with no GPU render node at all). Under a virtual display on a machine with a GPU it cannot tell.
    /// </summary>
    public static bool SoftwareBeforeOpening()
    {
        if (!OperatingSystem.IsLinux()) return false;
        string? forced = Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE");
        if (forced is "1" or "true") return true;
        string? driver = Environment.GetEnvironmentVariable("GALLIUM_DRIVER");
        if (driver is "llvmpipe" or "softpipe") return true;
        return !Directory.Exists("/dev/dri") || Directory.GetFiles("/dev/dri", "renderD*").Length == 0;
    }

    /// <summary>True for renderers that draw on the CPU, where multisampling costs the most.</summary>
    public static bool IsSoftware(string? name)
    {
        if (name is null) return false;
        foreach (var software in SoftwareNames)
            if (name.Contains(software, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }
}
