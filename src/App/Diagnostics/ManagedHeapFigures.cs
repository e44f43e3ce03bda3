namespace App.Diagnostics;

/// <summary>
/// The collector's own account of the managed heap after its latest collection: what the heap spans (objects and the
/// free gaps between them), how much of that is free gaps, and how much memory the collector holds from the system
/// for it. A resident size above the heap's span plus the code is native memory or the collector's reserve.
/// </summary>
/// <param name="HeapBytes">Bytes the heap spans, free gaps included.</param>
/// <param name="FragmentedBytes">Bytes of the span that are free gaps.</param>
/// <param name="CommittedBytes">Bytes the collector has committed from the system.</param>
public readonly record struct ManagedHeapFigures(long HeapBytes, long FragmentedBytes, long CommittedBytes)
{
    /// <summary>The figures of this process's collector at its latest collection (all zero before the first).</summary>
    public static ManagedHeapFigures OfThisProcess()
    {
        var info = GC.GetGCMemoryInfo(GCKind.Any);
        return new ManagedHeapFigures(info.HeapSizeBytes, info.FragmentedBytes, info.TotalCommittedBytes);
    }
}
