namespace Rudevuz.CrossPromo;

/// <summary>A unit whose ads this build keeps queued and downloaded but hands out through its own display.</summary>
public sealed class GenericUnitController(CrossPromoService service, AdUnit unit) : AdUnitControllerBase(service)
{
    public override AdUnit SupportedAdUnit => unit;

    /// <summary>The next ready ad's record (video required), for displays that draw it themselves.</summary>
    public AdData? TakeReady(string placement) => FindQueue(placement)?.GetNextReadyQueueElement(false, true);
}
