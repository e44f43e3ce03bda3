/*
 * Runs the steps shared by the ad formats and leaves the SDK calls to the derived class.
 * Initialize fetches the settings; Prepare binds the events, starts the SDK if necessary and then
 * calls PrepareInternal; Show prepares when the state is not Ready, creates a new result and calls
 * ShowInternal. Derived event handlers report back through SetState, CurrentResult and
 * ExpectedRevenue. Initialize belongs before the first ad event, because until then configNode
 * holds only default settings.
 */
using Platform.LevelPlay;

namespace Rudevuz.Advertisements.LevelPlay;

/// <summary>
/// The common base of the LevelPlay providers: it starts the SDK on the first prepare, binds the provider to
/// the SDK's events once, keeps the current result and the expected revenue, and moves the user into an eCPM
/// segment when an ad gets ready.
/// </summary>
public abstract class LevelPlayProviderBase<T> : StateEventBase, IAdUnitProvider<T>
    where T : class, IAdResult
{
    protected string currentPlacement = AdUnitController<T>.DefaultPlacement;
    protected T? currentResult;
    protected LevelPlayConfigNode configNode = new();
    private bool wereEventsAttached;
    private bool eventBindingComplete;

    public Action<bool>? AvailabilityChanged { get; set; }

    public double ExpectedRevenue { get; protected set; }

    /// <summary>
    /// Created on first read, so an event handler can write to it even when no Show has run yet.
    /// </summary>
    public T CurrentResult => currentResult ??= CreateResult(currentPlacement);

    public abstract bool IsReady { get; }

    /// <summary>The SDK's agent of the running program.</summary>
    protected static LevelPlayStandIn Sdk => LevelPlayStandIn.Agent;

    public void Initialize() => configNode = LevelPlayConfigNode.Current;

    public void Deinitialize()
    {
    }

    public void Prepare(string placement)
    {
        Log.Info(string.Format("[{0}]: prepare starting (state {1})", GetType().Name, State));
        currentPlacement = placement;
        if (!wereEventsAttached)
        {
            try
            {
                // Removing the handlers first means that binding leaves each attached once.
                UnbindEvents();
            }
            catch (Exception)
            {
                // Nothing was bound yet.
            }

            BindEvents();
            // Set only after BindEvents returns, so a binding that throws is tried again by the
            // next Prepare.
            wereEventsAttached = true;
        }

        // A ready ad needs no new load, but in PreInitialization the call goes on regardless, so
        // that the SDK gets started. A provider whose IsReady is constantly true passes this point
        // only in that state.
        if (IsReady && State != AdState.PreInitialization)
        {
            Log.Info(string.Format("[{0}]: Prepare not starting (already in state {1})", GetType().Name, State));
            return;
        }

        SetState(AdState.Preparing);
        if (LevelPlayUtils.IsInitialized)
        {
            PrepareInternal(placement);
            return;
        }

        Log.Info(string.Format("[{0}]: prepare starting, Initializing IronSource (state {1})", GetType().Name, State));
        LevelPlayUtils.EnsureIronSourceIsInitialized(() =>
        {
            // The events are bound afresh once the SDK has started. The flag limits this to the
            // first callback when several Prepare calls were waiting for the start.
            if (!eventBindingComplete)
            {
                UnbindEvents();
                BindEvents();
                eventBindingComplete = true;
            }

            // Uses the placement of the call that registered this callback, even if a later
            // Prepare has changed currentPlacement.
            PrepareInternal(placement);
        });
    }

    public void Show(string placement)
    {
        Log.Info(string.Format("[{0}]: {1} starting (state {2})", GetType().Name, "Show", State));
        if (State != AdState.Ready)
        {
            Prepare(placement);
        }

        // In state Ready no Prepare has run in this call, so an empty placement takes the one from
        // the last Prepare, or the default.
        if (string.IsNullOrEmpty(placement))
        {
            placement = currentPlacement;
        }

        // Replaced before ShowInternal runs, because that method and the events it causes write to
        // CurrentResult.
        currentResult = CreateResult(placement);
        ShowInternal(placement);
    }

    public void LogIronSource(string description) => Log.Info(string.Format("[{0}:IS] {1}", GetType().Name, description));

    protected abstract T CreateResult(string placement);

    protected abstract void PrepareInternal(string placement);

    protected abstract void ShowInternal(string placement);

    protected abstract void BindEvents();

    protected abstract void UnbindEvents();

    /// <summary>Moves the user into the segment of the ad's eCPM, when segmentation is on for the format.</summary>
    protected void SetDynamicSegment(LevelPlayAdInfo? adInfo, bool isInterstitial)
    {
        var enabled = isInterstitial ? configNode.interstitialDynamicSegmentation : configNode.rewardedDynamicSegmentation;
        if (adInfo?.Revenue is not { } revenue || !enabled)
        {
            return;
        }

        // Revenue is per impression and the thresholds are per thousand, so 0.0625 becomes 62.5.
        var ecpm = revenue * 1000;
        Log.Info(string.Format("[{0}:IS] :: {1} :: eCPM => {2}", GetType().Name, "SetDynamicSegment", ecpm));
        DynamicSegment? candidate = null;
        // Walks down the thresholds and keeps the last segment whose threshold is not below the
        // eCPM. With the default Apple values, 62.5 passes 300, 130 and 70 and stops at 50, which
        // gives "HighValuable". An eCPM above 300 stops at the first entry, so candidate stays
        // null and the SDK's segment is left unchanged; the same happens with an empty list.
        foreach (var segment in configNode.dynamicSegments)
        {
            var threshold = Rudevuz.Platform.Current == Rudevuz.Platform.Android ? segment.androidThreshold : segment.appleThreshold;
            if (ecpm > threshold)
            {
                break;
            }

            candidate = segment;
        }

        if (candidate?.segmentName is { } name)
        {
            Sdk.setSegment(name);
            Log.Info(string.Format("[{0}:IS] :: {1} :: set new segment => {2}", GetType().Name, "SetDynamicSegment", name));
        }
    }
}
