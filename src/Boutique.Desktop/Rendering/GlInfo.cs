using System.Runtime.InteropServices;

namespace Boutique.Desktop;

/// <summary>What the OpenGL driver says of itself; raylib logs it but does not hand it out.</summary>
internal static unsafe class GlInfo
{
    const int GlRenderer = 0x1F01;

    /// <summary>The renderer string of the current context ("llvmpipe (LLVM 19.1.7, 256 bits)"), or null when it cannot be read.</summary>
    public static string? Renderer()
    {
        foreach (var name in LibraryNames())
        {
            if (!NativeLibrary.TryLoad(name, out var lib)) continue;
            if (!NativeLibrary.TryGetExport(lib, "glGetString", out var fn)) continue;
            var s = ((delegate* unmanaged<int, byte*>)fn)(GlRenderer);
            return s == null ? null : Marshal.PtrToStringUTF8((nint)s);
        }
        return null;
    }

    static string[] LibraryNames() =>
        OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
        : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
        : new[] { "libGL.so.1", "libGL.so", "libOpenGL.so.0" };
}
