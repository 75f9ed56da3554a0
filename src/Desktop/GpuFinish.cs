using System.Runtime.InteropServices;

namespace Yamakaze.Desktop;

/// <summary>
/// OpenGL's glFinish, found in the system's OpenGL library: it waits until the GPU has carried out every command
/// given so far. The frame figures use it (with --gpu-finish) so the time to draw is not hidden in the time to present.
/// </summary>
internal static unsafe class GpuFinish
{
    private static readonly string[] s_libraries = OperatingSystem.IsWindows() ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
        : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];

    private static delegate* unmanaged<void> s_finish;
    private static bool s_looked;

    /// <summary>True when glFinish was found (after the first <see cref="Wait"/> or <see cref="Load"/>).</summary>
    public static bool Available => s_finish != null;

    /// <summary>Looks glFinish up once; false when no OpenGL library has it.</summary>
    public static bool Load()
    {
        if (s_looked)
        {
            return Available;
        }

        s_looked = true;
        foreach (var name in s_libraries)
        {
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glFinish", out var export))
            {
                s_finish = (delegate* unmanaged<void>)export;
                return true;
            }
        }

        return false;
    }

    /// <summary>Waits for the GPU to finish all drawing given so far (nothing when glFinish is not there).</summary>
    public static void Wait()
    {
        if (s_finish != null || (!s_looked && Load()))
        {
            s_finish();
        }
    }
}
