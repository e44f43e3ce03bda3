/*
 * Takes the place of a working ad unit controller and gathers the entries handed to it for a test
 * to inspect. Availability follows from that list, and no ad is ever returned.
 */
using Rudevuz.CrossPromo;

namespace Framework.Tests.CrossPromotion;

/// <summary>A unit controller that only keeps the entries it is given.</summary>
internal sealed class RecordingController : IAdUnitController
{
    public List<WaterfallEntry> Entries { get; } = [];

    public bool IsAvailable => Entries.Count > 0;

    public void Initialize()
    {
    }

    public void Deinitialize()
    {
    }

    public IAd? GetAdForPlacement(string placement) => null;

    /// <summary>
    /// Appends, so entries of an earlier delivery stay.
    /// </summary>
    public void SetWaterfallsData(List<WaterfallEntry> entries) => Entries.AddRange(entries);

    public bool IsAdAvailableForPlacement(string placement) => Entries.Any(e => e.targetPlacement == placement);

    public void AdvanceQueue(string placement)
    {
    }
}
