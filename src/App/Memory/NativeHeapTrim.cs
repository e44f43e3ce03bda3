using System.Runtime.InteropServices;

namespace App.Memory;

/// <summary>
/// Gives the C heaps' free pages back to the system. The start frees most of what it allocated natively (the JIT's
/// working memory, the graphics driver's upload copies, the back end's start) on dozens of threads, each with a heap
/// of its own; the C library hands back only what lies at the very top of a heap, so the free pages between the
/// blocks still in use stay resident for the whole game unless it is asked to look for them.
/// </summary>
public static class NativeHeapTrim
{
    /// <summary>Asks the C library to release every free page of every heap; false where it has no such call (not glibc).</summary>
    public static bool Run()
    {
        if (!OperatingSystem.IsLinux())
        {
            return false;
        }

        try
        {
            MallocTrim(0);
            return true;
        }
        catch (Exception missing) when (missing is EntryPointNotFoundException or DllNotFoundException)
        {
            // A C library without it (musl): its heaps are what they are.
            return false;
        }
    }

    // Blittable arguments only, so no marshalling code (and no unsafe code in this project) is needed.
    [DllImport("libc", EntryPoint = "malloc_trim", ExactSpelling = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int MallocTrim(nuint keepAtTop);
}
