using System.Runtime.InteropServices;

namespace Tessary.Platform.Raylib;

/// <summary>
/// Gives the C heap's free pages back to the system. glibc keeps what was freed for later: the images, mesh copies
/// and driver buffers of a hole left behind would stay in the process's memory.
/// </summary>
internal static partial class NativeHeap
{
    private static bool s_unavailable;

    public static void Trim()
    {
        if (s_unavailable || !OperatingSystem.IsLinux())
        {
            return;
        }
        try
        {
            _ = MallocTrim(0);
        }
        catch (EntryPointNotFoundException)
        {
            // Not glibc: its allocator returns memory its own way.
            s_unavailable = true;
        }
        catch (DllNotFoundException)
        {
            s_unavailable = true;
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
