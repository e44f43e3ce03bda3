using System.Collections.Concurrent;
using System.Diagnostics.Tracing;
using System.Globalization;

namespace App.Diagnostics;

/// <summary>
/// Notes every method the JIT compiles in this process (its name, the thread and the moment, and what the runtime
/// says of it: a stub, a dynamic method, a generic instantiation, ahead-of-time code it turned down), from the
/// runtime's own JIT events. `--report-startup` turns it on only when <see cref="Variable"/> is set: listening to
/// those events costs the start its session and every compile an event, so an ordinary report goes without.
/// </summary>
public sealed class JitCompilationLog : EventListener
{
    /// <summary>Set to 1 (beside `--report-startup`) to have the first frame's compiled methods listed.</summary>
    public const string Variable = "IDLEGAME_REPORT_FIRST_FRAME_JIT";

    private const string RuntimeSource = "Microsoft-Windows-DotNETRuntime";
    private const long JitKeyword = 0x10;
    private const int MethodLoadVerbose = 143;

    private readonly ConcurrentQueue<CompiledMethod> compiled = new();

    /// <summary>Whether this process was asked for the list.</summary>
    public static bool Wanted => Environment.GetEnvironmentVariable(Variable) == "1";

    /// <summary>The operating system's id of the calling thread (what the runtime's events carry), or null where unknown.</summary>
    public static long? CurrentOsThread()
    {
        // "/proc/thread-self" links to "PID/task/TID" on Linux; elsewhere the list goes without the thread filter.
        try
        {
            var target = new DirectoryInfo("/proc/thread-self").LinkTarget;
            return target is not null && long.TryParse(Path.GetFileName(target), NumberStyles.None, CultureInfo.InvariantCulture, out var id) ? id : null;
        }
        catch (Exception unreadable) when (unreadable is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>The methods compiled on <paramref name="osThread"/> (any thread when null) between the two moments (UTC).</summary>
    public IReadOnlyList<CompiledMethod> Between(long? osThread, DateTime from, DateTime to) =>
        compiled.Where(m => (osThread is null || m.OsThread == osThread) && m.At >= from && m.At <= to).OrderBy(m => m.At).ToList();

    /// <summary>Every compiled method noted so far, in order.</summary>
    public IReadOnlyList<CompiledMethod> All() => compiled.OrderBy(m => m.At).ToList();

    protected override void OnEventSourceCreated(EventSource eventSource)
    {
        // Called from the base constructor too, before this class's fields are set: it touches none of them.
        if (eventSource.Name == RuntimeSource)
        {
            EnableEvents(eventSource, EventLevel.Verbose, (EventKeywords)JitKeyword);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs eventData)
    {
        if (eventData.EventId != MethodLoadVerbose || eventData.Payload is null || eventData.PayloadNames is null)
        {
            return;
        }

        var flags = Convert.ToInt64(Field(eventData, "MethodFlags") ?? 0L, CultureInfo.InvariantCulture);
        compiled.Enqueue(new CompiledMethod(
            $"{Field(eventData, "MethodNamespace")}::{Field(eventData, "MethodName")} {Field(eventData, "MethodSignature")}",
            flags,
            eventData.OSThreadId,
            eventData.TimeStamp.ToUniversalTime()));
    }

    private static object? Field(EventWrittenEventArgs eventData, string name)
    {
        var index = eventData.PayloadNames!.IndexOf(name);
        return index < 0 ? null : eventData.Payload![index];
    }

    /// <summary>One compiled method: its full name and the runtime's flags for it (see <see cref="Kind"/>).</summary>
    public sealed record CompiledMethod(string Name, long Flags, long OsThread, DateTime At)
    {
        // The runtime's MethodFlags: dynamic 0x1, generic 0x2, shared generic code 0x4, JIT-compiled 0x8, ahead-of-time
        // code rejected 0x40; the code's tier in bits 7-9 (ReadyToRun code is tier 5, which the JIT did not compile).
        private const long Dynamic = 0x1;
        private const long Generic = 0x2;
        private const long SharedGeneric = 0x4;
        private const long Jitted = 0x8;
        private const long ReadyToRunRejected = 0x40;
        private const int TierShift = 7;
        private const long TierMask = 0x7;
        private const long ReadyToRunTier = 5;

        /// <summary>Whether the JIT made this code (rather than it being ahead-of-time code being loaded).</summary>
        public bool ByJit => (Flags & Jitted) != 0 || ((Flags >> TierShift) & TierMask) != ReadyToRunTier;

        /// <summary>What kind of code it is, in the words the report lists it under.</summary>
        public string Kind => Name switch
        {
            _ when Name.Contains("IL_STUB", StringComparison.Ordinal) => "stub",
            _ when (Flags & Dynamic) != 0 => "dynamic method",
            _ when (Flags & ReadyToRunRejected) != 0 => "ahead-of-time code rejected",
            _ when Name.Contains(">b__", StringComparison.Ordinal) || Name.Contains(">g__", StringComparison.Ordinal) => "lambda or local function",
            _ when (Flags & (Generic | SharedGeneric)) != 0 || Name.Contains('`', StringComparison.Ordinal) => "generic",
            _ => "other",
        };
    }
}
