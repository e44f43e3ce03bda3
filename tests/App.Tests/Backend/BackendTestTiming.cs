using App.Backend;

namespace App.Tests.Backend;

/// <summary>Identity-check timings for in-process tests.</summary>
internal static class BackendTestTiming
{
    /// <summary>
    /// For tests whose back end must be recognised: a check waits as long as a loaded machine may need, so a live
    /// back end of ours is never taken for gone; a shared one is checked often, so a take-over comes soon.
    /// </summary>
    public static DevelopmentBackendTiming Patient { get; } = new() { ProbeTimeout = WaitFor.Ceiling, WatchInterval = TimeSpan.FromMilliseconds(100) };

    /// <summary>For tests whose address must not be recognised: one that never answers is given up after two seconds.</summary>
    public static DevelopmentBackendTiming Brief { get; } = new() { ProbeTimeout = TimeSpan.FromSeconds(2), WatchInterval = TimeSpan.FromMilliseconds(100) };
}
