using System.Globalization;
using System.Runtime.InteropServices;
using Engine.Logging;

namespace Engine.Desktop.Rendering;

/// <summary>
/// Lets go of the graphics driver's start-up code once the first picture is drawn. Mesa's drivers (the software
/// renderer above all) load LLVM, whose start-up runs registrations spread over its 100 MiB of code and so leaves
/// some 50 MiB of code pages mapped into the process that no later frame runs. They are clean pages of the
/// library's file, so dropping them from the process costs nothing: a page a later shader compile runs comes back
/// from the page cache. Only Mesa's and LLVM's libraries are looked at (any other driver is left alone), and of
/// them only read-only mappings without a private copy of any page, whose contents are exactly the file's.
/// </summary>
internal static partial class DriverCodeRelease
{
    private const int DontNeed = 4;
    private const string SelfMappings = "/proc/self/smaps";

    /// <summary>Releases the pages on a pool thread, so the first frame does not wait for the walk of the mappings.</summary>
    public static void ReleaseInBackground()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        ThreadPool.UnsafeQueueUserWorkItem(_ => Release(), null);
    }

    /// <summary>The address ranges of <paramref name="smaps"/> (the text of /proc/PID/smaps) that may be dropped.</summary>
    internal static List<(ulong Start, ulong End)> Releasable(TextReader smaps)
    {
        var ranges = new List<(ulong Start, ulong End)>();
        (ulong Start, ulong End)? candidate = null;
        while (smaps.ReadLine() is { } line)
        {
            if (line.Length > 0 && (char.IsAsciiDigit(line[0]) || char.IsAsciiLetterLower(line[0])))
            {
                candidate = DriverMapping(line);
            }
            else if (candidate is { } range && line.StartsWith("Anonymous:", StringComparison.Ordinal))
            {
                if (line.AsSpan("Anonymous:".Length).Trim().SequenceEqual("0 kB"))
                {
                    ranges.Add(range);
                }

                candidate = null;
            }
        }

        return ranges;
    }

    /// <summary>The range of a mapping header that maps a Mesa or LLVM library read-only and privately.</summary>
    private static (ulong Start, ulong End)? DriverMapping(string header)
    {
        var fields = header.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
        if (fields.Length < 6 || fields[1] is not ("r-xp" or "r--p"))
        {
            return null;
        }

        var file = Path.GetFileName(fields[5].Trim());
        var driver = file.StartsWith("libLLVM", StringComparison.Ordinal)
            || file.StartsWith("libgallium", StringComparison.Ordinal)
            || file.EndsWith("_dri.so", StringComparison.Ordinal);
        var bounds = fields[0].Split('-');
        if (!driver || bounds.Length != 2
            || !ulong.TryParse(bounds[0], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var start)
            || !ulong.TryParse(bounds[1], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var end)
            || end <= start)
        {
            return null;
        }

        return (start, end);
    }

    private static void Release()
    {
        try
        {
            List<(ulong Start, ulong End)> ranges;
            using (var smaps = new StreamReader(SelfMappings))
            {
                ranges = Releasable(smaps);
            }

            ulong released = 0;
            foreach (var (start, end) in ranges)
            {
                if (Advise((nint)start, (nuint)(end - start), DontNeed) == 0)
                {
                    released += end - start;
                }
            }

            if (released > 0)
            {
                EngineLog.Info($"Released the graphics driver's start-up code ({released / (1024 * 1024)} MiB mapped)");
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // Without the process's own mapping list the pages stay; nothing else depends on it.
        }
    }

    [LibraryImport("libc", EntryPoint = "madvise")]
    private static partial int Advise(nint address, nuint length, int advice);
}
