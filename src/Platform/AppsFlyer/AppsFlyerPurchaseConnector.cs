/*
 * Journals each set-up call with its arguments and keeps two pieces of state, the sandbox choice
 * and whether observing has started. No order of calls is enforced.
 */
using Platform.StandIns;

namespace Platform.AppsFlyer;

/// <summary>The SDK's purchase connector: it only records how it was set up (the desktop has no store to observe).</summary>
public sealed class AppsFlyerPurchaseConnector
{
    public CallJournal Journal { get; } = new();

    public bool IsObservingTransactions { get; private set; }

    /// <summary>
    /// Null until setIsSandbox is called, which tells "never set" apart from false.
    /// </summary>
    public bool? IsSandbox { get; private set; }

    /// <summary>
    /// Only the listener's type name is journaled; the listener itself is not kept, so a null one
    /// throws before anything is recorded.
    /// </summary>
    public void init(IAppsFlyerCallbacks listener, AppsFlyerStore store) => Journal.Record(nameof(init), listener.GetType().Name, store);

    public void setIsSandbox(bool isSandbox)
    {
        Journal.Record(nameof(setIsSandbox), isSandbox);
        IsSandbox = isSandbox;
    }

    /// <summary>
    /// The copy keeps the journal entry unchanged if the caller later alters its array.
    /// </summary>
    public void setAutoLogPurchaseRevenue(params AppsFlyerAutoLogPurchaseRevenueOptions[] options) => Journal.Record(nameof(setAutoLogPurchaseRevenue), options.ToArray());

    public void setPurchaseRevenueValidationListeners(bool enableCallbacks) => Journal.Record(nameof(setPurchaseRevenueValidationListeners), enableCallbacks);

    public void build() => Journal.Record(nameof(build));

    public void startObservingTransactions()
    {
        Journal.Record(nameof(startObservingTransactions));
        IsObservingTransactions = true;
    }
}
