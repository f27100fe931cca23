using System.Runtime.InteropServices;

namespace Orvinth.Desktop.Rendering;

/// <summary>Hands the commands sent so far to the GL driver without waiting for them (<c>glFlush</c>).</summary>
/// <remarks>
/// On a software renderer the rasterising threads only start on a flush; flushing once the world is sent lets them
/// fill its pixels while this thread goes on with the interface, instead of doing both after the frame is sent
/// (measured: 3 ms of a 16 ms frame). Raylib has no call for it, so the entry point is taken from the system's GL
/// library; where none is found flushing does nothing and the frame is merely not overlapped.
/// </remarks>
internal static unsafe class GpuFlush
{
    static readonly string[] Libraries = { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" };
    static delegate* unmanaged<void> flush;
    static bool resolved;

    public static void Now()
    {
        if (!resolved) Resolve();
        if (flush != null) flush();
    }

    static void Resolve()
    {
        resolved = true;
        foreach (var name in Libraries)
        {
            if (!NativeLibrary.TryLoad(name, out var library)) continue;
            if (NativeLibrary.TryGetExport(library, "glFlush", out var entry))
            {
                flush = (delegate* unmanaged<void>)entry;
                return;
            }
        }
    }
}
