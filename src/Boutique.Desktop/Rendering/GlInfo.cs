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

    /// <summary>An OpenGL entry point of the current context (raylib's loader keeps its own to itself), or 0.</summary>
    public static nint Proc(string name)
    {
        var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
        foreach (var lib in LibraryNames())
        {
            if (!NativeLibrary.TryLoad(lib, out var handle)) continue;
            fixed (byte* n = bytes)
            {
                if (OperatingSystem.IsWindows())
                {
                    if (NativeLibrary.TryGetExport(handle, "wglGetProcAddress", out var wgl))
                    {
                        var p = ((delegate* unmanaged[Stdcall]<byte*, nint>)wgl)(n);
                        if (p > 3) return p;
                    }
                }
                else if (NativeLibrary.TryGetExport(handle, "glXGetProcAddressARB", out var glx))
                {
                    var p = ((delegate* unmanaged<byte*, nint>)glx)(n);
                    if (p != 0) return p;
                }
            }
            if (NativeLibrary.TryGetExport(handle, name, out var direct)) return direct;
        }
        return 0;
    }

    static string[] LibraryNames() =>
        OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
        : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
        : new[] { "libGL.so.1", "libGL.so", "libOpenGL.so.0" };
}
