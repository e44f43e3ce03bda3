/*
 * Tests the advertising identifier service against a scripted device: sharing of one fetch between
 * callers, caching of the consent status, persistence of the identifier and its absence from the
 * log. A test calls Start first, then scripts or holds the device's answers, asks the service, and
 * lets the harness run until the task completes. Status changes are collected in a list together
 * with the thread that raised them.
 */
using Platform.AdvertisingId;
using Rudevuz.AdvertisingId;
using Rudevuz.Privacy;

namespace Framework.Tests.ServiceModules;

// Runs alone: the device stand-ins and the Android bridge's classes are one per process; the framework facade (Core), its type registry and logger are one per process.
[Collection(ProcessStateCollection.Name)]
public sealed class AdvertisingIdTests : IDisposable
{
    private readonly ServiceModulesBed bed = new(ServiceModulesBed.Config(), Platform.Consent.ConsentPreset.AcceptAll);
    private readonly List<(ConsentStatus Status, int Thread)> changes = new();
    private IAdvertisingIdService service = null!;

    [Fact]
    public void Callers_that_ask_during_a_fetch_share_one_answer_that_arrives_off_the_main_thread()
    {
        Start();
        // Holding the answer keeps the first fetch open, so the second call arrives while it is
        // still running.
        bed.StandIns.AdvertisingId.Control.Hold();
        var first = service.GetAdvertisingIdInfoAsync();
        var second = service.GetAdvertisingIdInfoAsync();
        Assert.Same(first, second);
        Assert.Equal(1, bed.StandIns.AdvertisingId.Journal.Count("fetchAdvertisingIdInfo"));
        // The cached status stays Unknown until the device has answered.
        Assert.Equal(ConsentStatus.Unknown, service.GetCachedConsentStatus());

        bed.StandIns.AdvertisingId.Control.Release();
        var info = bed.Bed.Harness.RunUntilComplete(second);
        Assert.Equal(bed.StandIns.AdvertisingId.Id, info.Id);
        Assert.Equal(ConsentStatus.Granted, info.ConsentStatus);
        // Also proves that the change was raised exactly once. Handlers run off the main thread,
        // so code that subscribes must not assume it is on it.
        Assert.NotEqual(Engine.Core.EngineRuntime.RequireCurrent().MainThreadContext.MainThreadId, Assert.Single(changes).Thread);
    }

    [Fact]
    public void A_fetch_the_device_never_answers_stays_pending()
    {
        Start();
        bed.StandIns.AdvertisingId.Control.NeverAnswers = true;

        var pending = service.GetAdvertisingIdInfoAsync();
        // Gives a wrongly completed task the chance to show itself before the check.
        bed.Settle();

        Assert.False(pending.IsCompleted);
        Assert.Same(pending, service.GetAdvertisingIdInfoAsync());
        Assert.Equal(1, bed.StandIns.AdvertisingId.Journal.Count("fetchAdvertisingIdInfo"));
    }

    [Fact]
    public void The_cached_answer_changes_only_with_the_status()
    {
        Start();
        bed.StandIns.AdvertisingId.Script(new ScriptedAdvertisingIdAnswer(false, "first-id", null));
        bed.StandIns.AdvertisingId.Script(new ScriptedAdvertisingIdAnswer(false, "second-id", null));
        bed.StandIns.AdvertisingId.Script(new ScriptedAdvertisingIdAnswer(true, "third-id", "limited"));

        // The lazy sequence runs one request to its end before making the next, so the requests
        // are not merged and take the scripted answers in order.
        var answers = Enumerable.Range(0, 3).Select(_ => bed.Bed.Harness.RunUntilComplete(service.GetAdvertisingIdInfoAsync())).ToList();

        Assert.Equal(new[] { "first-id", "second-id", "third-id" }, answers.Select(a => a.Id));
        // The second answer has a new identifier but is still Granted, so it raises no event; the
        // third moves the status to Denied.
        Assert.Equal(new[] { ConsentStatus.Granted, ConsentStatus.Denied }, changes.Select(c => c.Status));
        Assert.Equal(ConsentStatus.Denied, service.GetCachedConsentStatus());
        // The consent service must report the same status as this service.
        Assert.Equal(ConsentStatus.Denied, Assert.Single(Core.GetService<IConsentService>()!.GetConsents(ConsentType.AdvertisingIdentifier)).Status);
    }

    [Fact]
    public void The_desktop_identifier_is_made_once_and_kept_across_starts()
    {
        Start();
        var id = bed.Bed.Harness.RunUntilComplete(service.GetAdvertisingIdInfoAsync()).Id;

        bed.Restart();
        // Start fetches the service again, since the field still points to the one from before the
        // restart.
        Start();
        var again = bed.Bed.Harness.RunUntilComplete(service.GetAdvertisingIdInfoAsync()).Id;

        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", id);
        Assert.Equal(id, again);
    }

    [Fact]
    public void The_identifier_reaches_the_caller_but_never_the_log()
    {
        Start();
        bed.StandIns.AdvertisingId.Script(new ScriptedAdvertisingIdAnswer(false, "0f9e8d7c-ad-id-of-the-player", null));

        var info = bed.Bed.Harness.RunUntilComplete(service.GetAdvertisingIdInfoAsync());

        Assert.Equal("0f9e8d7c-ad-id-of-the-player", info.Id);
        // The log may say that an identifier is set, but not what it is.
        Assert.True(bed.Bed.Logged("AdvertisingIdInfo.Id: (set)"));
        Assert.DoesNotContain(bed.Bed.Capture.Messages, m => m.Contains("ad-id-of-the-player", StringComparison.Ordinal));
    }

    public void Dispose() => bed.Dispose();

    private void Start()
    {
        Assert.True(bed.StartCore());
        service = Core.GetService<IAdvertisingIdService>()!;
        // Subscribes after start-up, so changes holds what the test itself triggers.
        service.ConsentStatusChanged += status => changes.Add((status, Environment.CurrentManagedThreadId));
    }
}
