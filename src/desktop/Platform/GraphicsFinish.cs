using System.Runtime.InteropServices;
using Raylib_cs;

namespace Triad.Desktop.Platform;

/// <summary>
/// Runs the GL work issued so far to its end (glFinish). Software GL rasterises only when the frame is
/// flushed, which is otherwise inside the buffer swap; finishing before the wait for the frame's time lets
/// the swap show the picture on time instead of starting the rasterising then. The raylib library hands out
/// the GL entry points it loaded; where it does not, this does nothing and the swap finishes the work.
/// </summary>
public static unsafe class GraphicsFinish
{
    private static nint finishSlot;
    private static bool looked;

    /// <summary>Call with the window's GL context current (on the window's thread).</summary>
    public static void Run()
    {
        if (!looked)
        {
            looked = true;
            if (NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out nint library))
                NativeLibrary.TryGetExport(library, "glad_glFinish", out finishSlot);
        }
        if (finishSlot == 0) return;
        // The export is the loader's variable holding the entry point, set once the context exists.
        nint finish = *(nint*)finishSlot;
        if (finish != 0) ((delegate* unmanaged<void>)finish)();
    }
}
