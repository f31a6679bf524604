// The C heap behind raylib's images and the graphics driver. Pictures are decoded on worker threads, and the C
// library keeps a separate heap for each thread that allocates: pages freed there stay with that thread's heap, and
// the process's memory grew by tens of megabytes with every level opened. Large blocks are mapped on their own from
// the start, and the free pages of the heaps are handed back after each upload, so the footprint stays at what is
// in use.
using System.Runtime.InteropServices;

namespace Tessera.Desktop;

public static partial class NativeHeap
{
    // The C heap is the process's, so one waiting trim serves every game in it.
    private static int pending;

    /// <summary>Gives the free pages of every C heap back to the system, on a worker; a request already waiting covers this one.</summary>
    public static void ReleaseFreePages()
    {
        if (!OperatingSystem.IsLinux() || Interlocked.Exchange(ref pending, 1) == 1) return;
        ThreadPool.QueueUserWorkItem(static _ =>
        {
            Volatile.Write(ref pending, 0);
            try
            {
                MallocTrim(0);
            }
            catch (EntryPointNotFoundException)
            {
                // A C library without the call (not glibc) keeps its own policy.
            }
            catch (DllNotFoundException)
            {
            }
        });
    }

    /// <summary>
    /// Has every block of a quarter megabyte and more (a picture, its mipmaps, the driver's copy) mapped on its own,
    /// so freeing it gives its pages straight back. The C library otherwise raises that bound to the largest block
    /// freed so far, after which pictures are carved out of the heaps and leave holes that later ones of another
    /// size cannot fill.
    /// </summary>
    /// <remarks>
    /// Fixing that bound also freezes the one at which the top of a heap is given back, at its default of 128 KB, and
    /// the driver's per-frame buffers crossed it both ways every frame: some sixteen system calls and two hundred page
    /// faults a frame spent shrinking the heap and growing it again. Up to 8 MB of free top is kept instead; the
    /// pictures, mapped apart, are not in it, and the trims after each upload still give the rest back.
    /// </remarks>
    public static void MapLargeBlocksApart()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            MallOpt(MmapThreshold, 256 * 1024);
            MallOpt(TrimThreshold, KeptFreeTop);
        }
        catch (EntryPointNotFoundException)
        {
        }
        catch (DllNotFoundException)
        {
        }
    }

    private const int TrimThreshold = -1, MmapThreshold = -3;
    private const int KeptFreeTop = 8 * 1024 * 1024;

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int option, int value);

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
