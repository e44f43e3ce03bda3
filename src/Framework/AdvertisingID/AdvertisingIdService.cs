using Rudevuz.Privacy;

namespace Rudevuz.AdvertisingId;

/// <summary>
/// Reads the advertising identifier from the platform, one fetch at a time: callers that ask while a fetch runs
/// share its answer. The cached answer changes only when the status changes, so <see cref="ConsentStatusChanged"/>
/// never fires twice in a row with the same status. Answers arrive on the platform's thread and are handled
/// there; awaiting callers resume on their own context.
/// </summary>
public abstract class AdvertisingIdService : CoreService, IAdvertisingIdService
{
    private readonly object gate = new();
    private volatile bool awaitingNativeResponse;
    private TaskCompletionSource<AdvertisingIdInfo>? taskCompletionSource;
    private AdvertisingIdInfo? cachedAdvertisingIdInfo;

    public event Action<ConsentStatus>? ConsentStatusChanged;

    public Task<AdvertisingIdInfo> GetAdvertisingIdInfoAsync()
    {
        Log.InfoFormat("{0}::GetAdvertisingIdInfo", GetType().Name);
        TaskCompletionSource<AdvertisingIdInfo> pending;
        lock (gate)
        {
            if (awaitingNativeResponse && taskCompletionSource is not null)
            {
                return taskCompletionSource.Task;
            }

            awaitingNativeResponse = true;
            pending = new TaskCompletionSource<AdvertisingIdInfo>(TaskCreationOptions.RunContinuationsAsynchronously);
            taskCompletionSource = pending;
        }

        try
        {
            FetchAdvertisingIdInfo();
        }
        catch (Exception e)
        {
            // Without the platform class there is no answer to wait for: the caller gets an unsupported answer.
            Log.ErrorFormat("{0}::FetchAdvertisingIdInfo failed: {1}", GetType().Name, e.Message);
            OnAdvertisingIdInfoReceived(new AdvertisingIdInfo { IsSupported = false, ConsentStatus = ConsentStatus.Unavailable, ErrorMessage = e.Message });
        }

        return pending.Task;
    }

    public ConsentStatus GetCachedConsentStatus() => Volatile.Read(ref cachedAdvertisingIdInfo)?.ConsentStatus ?? ConsentStatus.Unknown;

    /// <summary>Takes one answer of the platform (on the platform's thread).</summary>
    public void OnAdvertisingIdInfoReceived(AdvertisingIdInfo info)
    {
        // The identifier is a tracking id: it never goes to the log.
        Log.InfoFormat("{0}::OnAdvertisingIdInfoReceived AdvertisingIdInfo.ConsentStatus: {1} AdvertisingIdInfo.Id: {2}", GetType().Name, info.ConsentStatus, Mask(info.Id));
        bool changed;
        TaskCompletionSource<AdvertisingIdInfo>? pending;
        lock (gate)
        {
            changed = cachedAdvertisingIdInfo is null || cachedAdvertisingIdInfo.ConsentStatus != info.ConsentStatus;
            if (changed)
            {
                Volatile.Write(ref cachedAdvertisingIdInfo, info);
            }

            pending = taskCompletionSource;
            awaitingNativeResponse = false;
        }

        if (changed)
        {
            ConsentStatusChanged?.Invoke(info.ConsentStatus);
        }

        pending?.TrySetResult(info);
    }

    /// <summary>How an identifier appears in the log: only whether there is one.</summary>
    internal static string Mask(string? id) => string.IsNullOrEmpty(id) ? "(none)" : "(set)";

    protected override void Initialize()
    {
    }

    protected override void Deinitialize()
    {
    }

    /// <summary>Asks the platform; the answer comes through <see cref="OnAdvertisingIdInfoReceived"/>.</summary>
    protected abstract void FetchAdvertisingIdInfo();
}
