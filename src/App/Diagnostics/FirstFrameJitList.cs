using System.Globalization;

namespace App.Diagnostics;

/// <summary>
/// For `--report-startup` with <see cref="JitCompilationLog.Variable"/> set: which methods the JIT compiled on the
/// main thread inside the first frame, each with its kind, and how many of each kind, so a first frame that
/// compiles more than it used to shows what it compiled.
/// </summary>
internal sealed class FirstFrameJitList
{
    private readonly JitCompilationLog log = new();
    private readonly long? mainThread = JitCompilationLog.CurrentOsThread();
    private DateTime frameStarted;
    private DateTime frameShown;

    private FirstFrameJitList()
    {
    }

    /// <summary>A list when the process was asked for one, else null.</summary>
    public static FirstFrameJitList? StartIfWanted() => JitCompilationLog.Wanted ? new FirstFrameJitList() : null;

    /// <summary>The first frame begins.</summary>
    public void FrameStarting() => frameStarted = DateTime.UtcNow;

    /// <summary>The first frame is on screen.</summary>
    public void FrameShown() => frameShown = DateTime.UtcNow;

    /// <summary>Writes the list (some time after the frame: the runtime hands its events over late), then stops listening.</summary>
    public void Report(Action<string> write)
    {
        var methods = log.Between(mainThread, frameStarted, frameShown).Where(m => m.ByJit).ToList();
        var kinds = methods.GroupBy(m => m.Kind).OrderByDescending(g => g.Count()).Select(g => g.Count().ToString(CultureInfo.InvariantCulture) + " " + g.Key);
        write($"first frame's compiled methods by kind ({methods.Count}): " + string.Join(", ", kinds));
        // The other threads' compiles around the frame: the start-up profile's playback thread among them shows
        // whether it was still busy when the frame began, or idle waiting.
        foreach (var thread in log.All().Where(m => m.ByJit && m.OsThread != mainThread).GroupBy(m => m.OsThread).Where(t => t.Count() >= 20))
        {
            var before = thread.Where(m => m.At < frameStarted).ToList();
            string Ms(DateTime at) => (at - frameStarted).TotalMilliseconds.ToString("F0", CultureInfo.InvariantCulture);
            write($"thread {thread.Key}: {before.Count} compiled before the first frame ({(before.Count > 0 ? Ms(before[0].At) + " to " + Ms(before[^1].At) : "-")} ms from it), "
                + $"{thread.Count(m => m.At >= frameStarted && m.At <= frameShown)} in it, {thread.Count(m => m.At > frameShown)} after it (last at {Ms(thread.Last().At)} ms); "
                + "most of them in " + string.Join(", ", thread.GroupBy(m => Area(m.Name)).OrderByDescending(a => a.Count()).Take(6).Select(a => a.Key + " " + a.Count())));
        }

        foreach (var method in methods)
        {
            write($"first frame compiled ({method.Kind}, flags 0x{method.Flags:x}): {method.Name}");
        }

        log.Dispose();
    }

    // A method's area: the first two parts of its type's namespace, and of the first type argument's when its type
    // is the framework's instantiated over another's ("System.Runtime over Rudevuz.Privacy").
    private static string Area(string name)
    {
        static string FirstParts(string text) => string.Join('.', text.Split('.', 3).Take(2));
        var type = name[..Math.Max(0, name.IndexOf("::", StringComparison.Ordinal))];
        var open = type.IndexOf('[');
        var outer = FirstParts(open < 0 ? type : type[..open]);
        return open < 0 ? outer : outer + " over " + FirstParts(type[(open + 1)..].TrimStart('['));
    }
}
