/*
 * Runs the consent platform's banner and settings screen as awaitable tasks. Both show methods go
 * through ShowWith, which turns the bridge's callback into a task and allows one open view per
 * instance. The bridge is shared by all instances and created by reflection on first use, so this
 * code names no platform's class.
 */
using Rudevuz.Utility;

namespace Rudevuz.Privacy.Usercentrics;

/// <summary>
/// The legal consent view on the consent platform: it asks the platform to show its banner (only when consent
/// must be collected) or its settings screen, and turns the answer into one decision per platform service.
/// </summary>
public sealed class UsercentricsConsentView : IConsentView
{
    private static readonly Lazy<UsercentricsNativeProxyWrapper> lazyNativeProxy = new(CreateBridge, LazyThreadSafetyMode.ExecutionAndPublication);

    private TaskCompletionSource<ConsentViewResult>? taskCompletionSource;

    public ConsentType SupportedConsentTypes => ConsentType.Legal;

    public Task<ConsentViewResult> Show()
    {
        Log.InfoFormat("{0}::Show", nameof(UsercentricsConsentView));
        return ShowWith(
            "UsercentricsConsentView is unable to show consent view, this instance is already busy showing another view.",
            callback => lazyNativeProxy.Value.ShowFirstLayerIfNeeded(callback));
    }

    public Task<ConsentViewResult> ShowLegalConsentManagement()
    {
        Log.InfoFormat("{0}::ShowConsentManagement", nameof(UsercentricsConsentView));
        return ShowWith(
            "UsercentricsConsentView is unable to show consent management view, this instance is already busy showing another view.",
            callback => lazyNativeProxy.Value.ShowSecondLayer(callback));
    }

    public void ReinitializeConsent()
    {
        Log.InfoFormat("{0}::ReinitializeConsent", nameof(UsercentricsConsentView));
        lazyNativeProxy.Value.ReinitializeConsent();
    }

    private static UsercentricsNativeProxyWrapper CreateBridge()
    {
        // Only the first type found is used. With none, the Lazy keeps this exception and throws
        // it again on each later use.
        var type = ReflectionUtility.GetInheritingTypes(typeof(UsercentricsNativeProxyWrapper)).FirstOrDefault()
            ?? throw new InvalidOperationException("No implementation of UsercentricsNativeProxyWrapper found.");
        return (UsercentricsNativeProxyWrapper)ReflectionUtility.CreateInstance(type)!;
    }

    private async Task<ConsentViewResult> ShowWith(string busyError, Action<Action<ConsentViewResult>> show)
    {
        if (taskCompletionSource is not null)
        {
            Log.Error(busyError);
            // A busy call completes at once instead of joining the open view; the cast selects the
            // list constructor over the one taking a message.
            return new ConsentViewResult((IReadOnlyList<Consent>?)null);
        }

        var pending = new TaskCompletionSource<ConsentViewResult>();
        taskCompletionSource = pending;
        try
        {
            // The callback captures the local, not the field, so a late answer can complete only
            // its own show, and TrySetResult ignores a repeated one.
            show(result => pending.TrySetResult(result));
            return await pending.Task;
        }
        finally
        {
            // Runs even if show throws; otherwise each later call would be refused as busy.
            taskCompletionSource = null;
        }
    }
}
