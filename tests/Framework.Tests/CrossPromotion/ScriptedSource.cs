/*
 * Lets a test play the waterfall source: Initialize keeps the lookup from ad unit to controller,
 * and Deliver uses it to push entries straight into that controller. Requests for queues,
 * signatures and selector data complete at once without fetching anything.
 */
using Rudevuz.CrossPromo;

namespace Framework.Tests.CrossPromotion;

/// <summary>A waterfall source whose queues the test delivers itself.</summary>
internal sealed class ScriptedSource : IWaterfallsSource
{
    private Func<AdUnit, IAdUnitController?>? controllers;

    public bool IsInitialized => controllers is not null;

    public void Initialize(Func<AdUnit, IAdUnitController?> getAdController) => controllers = getAdController;

    public Task PrepareQueueByName(string queueName, bool cache) => Task.CompletedTask;

    public void Deinitialize() => controllers = null;

    public Task<IAdSignature> GetSkAdNetworkSignatureAsync(string promotedAppId, AdUnit adUnit, ushort fidelityType) =>
        Task.FromResult<IAdSignature>(new Rudevuz.CrossPromo.WaterfallSource.SignResponse());

    public Task<SelectorData?> GetPatternSelectorDataAsync(AdUnit adUnit, string queueName, CancellationToken cancellationToken, TimeSpan? timeout = null) =>
        Task.FromResult<SelectorData?>(null);

    /// <summary>
    /// Throws unless Initialize ran before and the lookup knows a controller for the unit.
    /// </summary>
    public void Deliver(AdUnit unit, params WaterfallEntry[] entries) => controllers!(unit)!.SetWaterfallsData([.. entries]);
}
