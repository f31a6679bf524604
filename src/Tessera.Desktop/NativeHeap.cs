// The C heap behind raylib's images. Pictures are decoded on worker threads, and the C library keeps a separate heap
// for each thread that allocates: the pages a decoded picture and its mipmaps took stay with that thread's heap
// after they are freed, and the process's memory grew by tens of megabytes with every level opened. Handing the
// free pages back after each upload keeps the footprint at what is in use.
using System.Runtime.InteropServices;

namespace Tessera.Desktop;

public static partial class NativeHeap
{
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

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
