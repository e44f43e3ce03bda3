using Engine.Logging;
using Platform.Consent;
using Rudevuz.Config;
using Rudevuz.Firebase;
using Rudevuz.Privacy;
using Rudevuz.Utility;

namespace Framework.Tests.ServiceModules;

// Runs alone: the device stand-ins and the Android bridge's classes are one per process; the framework facade (Core), its type registry and logger are one per process.
[Collection(ProcessStateCollection.Name)]
public sealed class RemoteConfigurationTests : IDisposable
{
    /// <summary>
    /// The local values: a coinsPerTap of 1 means that no patch was applied, 5 that it was.
    /// </summary>
    private const string Tuning = "\"gameTuning\":{\"coinsPerTap\":1,\"banner\":\"none\"}";
    /// <summary>
    /// Leaves banner out on purpose, so that a test can see the patch being merged and not
    /// replacing the whole node.
    /// </summary>
    private const string Patch = "{\"gameTuning\":{\"coinsPerTap\":5}}";

    private ServiceModulesBed? bed;

    [Fact]
    public void The_remote_patch_live_updates_a_typed_node_and_is_re_applied_at_the_next_start()
    {
        bed = Bed(waitForRemoteConfig: false);
        bed.StandIns.RemoteConfig.SetValues(Values(("CORE_CONFIG_DIFF", Patch), ("welcome_text", "hello")));
        // The delay leaves time to subscribe and to see the local value 1 before the patch lands.
        bed.StandIns.RemoteConfig.Control.Delay = TimeSpan.FromMilliseconds(50);
        Assert.True(bed.StartCore());
        // The node is taken once and kept: seeing 5 on this same object shows that the patch
        // changes it in place.
        var node = Core.Config!.GetConfigNode<GameTuningNode>(GameTuningNode.ConfigKey)!;
        var updates = 0;
        node.UpdatedExternally += () => updates++;
        Assert.Equal(1, node.coinsPerTap);

        bed.PumpUntil(() => node.coinsPerTap == 5);

        Assert.Equal(1, updates);
        Assert.Equal("none", node.banner);
        Assert.True(bed.Bed.Logged("Core Config patched with remote diff from Firebase Remote Config."));
        Assert.Equal("hello", Core.GetService<IFirebaseRemoteConfigService>()!.RemoteConfig["welcome_text"]);

        bed.Restart();
        // With the new fetch failing, the 5 below can only come from the patch kept since the
        // first run.
        bed.StandIns.RemoteConfig.ScriptNextFetch(fails: true);
        Assert.True(bed.StartCore());

        Assert.Equal(5, Core.Config!.GetConfigNode<GameTuningNode>(GameTuningNode.ConfigKey)!.coinsPerTap);
        // Confirms that the second start's fetch really failed and did not deliver the value
        // itself.
        bed.PumpUntil(() => bed.Bed.Logged("Downloading Firebase Remote Config failed.", LogLevel.Error));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Start_up_waits_for_the_fetch_when_the_configuration_asks_and_starts_anyway_after_a_failure(bool fails)
    {
        bed = Bed(waitForRemoteConfig: true);
        bed.StandIns.RemoteConfig.SetValues(Values(("CORE_CONFIG_DIFF", Patch)));
        if (fails)
        {
            bed.StandIns.RemoteConfig.ScriptNextFetch(fails: true);
        }

        bool? result = null;
        // Holding the worker fixes the order: its start is queued, the backend is told to hold its
        // answer, and only then does the fetch go out. Leaving the block gives the process-wide
        // scheduler back.
        using (var workers = HeldRemoteConfigWorkers.Install())
        {
            // Start-up is watched halfway here, so it is begun with a callback; a null result
            // means that it has not finished.
            Core.Initialize(ok => result = ok);
            bed.PumpUntil(() => workers.Count == 1);

            // The fetch goes out now and its answer is held: start-up waits for the answer, not for the sending.
            bed.StandIns.RemoteConfig.Control.Hold();
            workers.RunAll();
        }

        bed.PumpUntil(() => bed.StandIns.RemoteConfig.Journal.Count("fetch") == 1);
        // Extra frames after the fetch went out, in which a start-up that did not wait would have
        // finished.
        bed.Settle();

        Assert.Null(result);
        Assert.True(Core.IsInitializing);
        Assert.True(bed.Bed.Logged("Waiting for config."));
        // The other services are not there yet either: they come after the configuration.
        Assert.Null(Core.GetService<IConsentService>());

        bed.StandIns.RemoteConfig.Control.Release();
        bed.PumpUntil(() => result is not null);

        Assert.True(result);
        // After a failure start-up still succeeds, but with the local value 1.
        Assert.Equal(fails ? 1 : 5, Core.Config!.GetConfigNode<GameTuningNode>(GameTuningNode.ConfigKey)!.coinsPerTap);
        Assert.Equal(fails, bed.Bed.Logged("Downloading Firebase Remote Config failed.", LogLevel.Error));
        var service = Core.GetService<IFirebaseRemoteConfigService>()!;
        Assert.True(service.IsRemoteConfigInitialized);

        // Before the engine host ran, the answers came through the module's own host, each named in the log as it
        // ran; the first answer after the engine host runs takes the fallback host away.
        Assert.NotNull(bed.Driver.TryFind("RemoteConfigEngineHost"));
        Assert.True(bed.Bed.Logged("[RemoteConfigEngineHost] Invoking ", LogLevel.Info));
        bed.Bed.Harness.RunUntilComplete(service.FetchRemoteConfigAsync());
        bed.Settle(3);
        Assert.Null(bed.Driver.TryFind("RemoteConfigEngineHost"));
    }

    [Fact]
    public void Fetches_during_a_fetch_share_one_native_fetch_and_a_failed_fetch_can_be_retried()
    {
        bed = Bed(waitForRemoteConfig: false);
        bed.StandIns.RemoteConfig.SetValues(Values(("CORE_CONFIG_DIFF", "{}"), ("a", "1")));
        Assert.True(bed.StartCore());
        var service = Core.GetService<IFirebaseRemoteConfigService>()!;
        bed.PumpUntil(() => service.IsRemoteConfigLoaded && !service.IsFetching);
        // Kept to show later that a fetch refills this map and does not put a new one in its
        // place.
        var live = service.RemoteConfig;
        // Start-up has fetched already, so the count is compared with this one and not with zero.
        var fetchesBefore = bed.StandIns.RemoteConfig.Journal.Count("fetch");
        bed.StandIns.RemoteConfig.SetValues(Values(("a", "2")));
        // Keeps the first fetch open long enough for the second call to arrive during it.
        bed.StandIns.RemoteConfig.Control.Delay = TimeSpan.FromMilliseconds(100);
        var answers = new List<(IReadOnlyDictionary<string, string> Map, bool OnMain)>();

        // A failure is recorded as a null map, so it ends the wait and then fails the checks
        // instead of hanging the test.
        service.FetchRemoteConfig(map => answers.Add((map, ThreadUtility.IsMainThread)), () => answers.Add((null!, false)));
        bed.PumpUntil(() => service.IsFetching);
        service.FetchRemoteConfig(map => answers.Add((map, ThreadUtility.IsMainThread)), null);
        bed.PumpUntil(() => answers.Count == 2);

        // Two callers and one native fetch: both were answered from the same result.
        Assert.Equal(fetchesBefore + 1, bed.StandIns.RemoteConfig.Journal.Count("fetch"));
        Assert.All(answers, a => Assert.Same(live, a.Map));
        Assert.All(answers, a => Assert.True(a.OnMain));
        Assert.Equal("2", live["a"]);

        var failed = false;
        // Only the next fetch fails; the one after it answers normally, which is what the retry
        // below needs.
        bed.StandIns.RemoteConfig.ScriptNextFetch(fails: true);
        service.FetchRemoteConfig(_ => { }, () => failed = true);
        bed.PumpUntil(() => failed);
        // A failed fetch leaves the values of the last good one in the map.
        Assert.Equal("2", live["a"]);

        bed.StandIns.RemoteConfig.SetValues(Values(("a", "3")));
        var retried = bed.Bed.Harness.RunUntilComplete(service.FetchRemoteConfigAsync());
        Assert.Same(live, retried);
        Assert.Equal("3", live["a"]);
    }

    [Fact]
    public void Quitting_cancels_a_running_fetch_without_calling_back_and_a_worker_that_starts_after_the_quit_fetches_nothing()
    {
        bed = Bed(waitForRemoteConfig: false);
        Assert.True(bed.StartCore());
        var service = Core.GetService<IFirebaseRemoteConfigService>()!;
        bed.PumpUntil(() => service.IsRemoteConfigLoaded && !service.IsFetching);
        // Set once the start-up fetch is over, so that only the next fetch stays without an
        // answer.
        bed.StandIns.RemoteConfig.Control.NeverAnswers = true;
        var calledBack = false;
        using var workers = HeldRemoteConfigWorkers.Install();
        service.FetchRemoteConfig(_ => calledBack = true, () => calledBack = true);
        var waiting = service.FetchRemoteConfigAsync();
        // The second native fetch comes from the async call. The callback call before it is still
        // waiting for its worker, which is the one start held.
        bed.PumpUntil(() => bed.StandIns.RemoteConfig.Journal.Count("fetch") == 2);
        Assert.Equal(1, workers.Count);

        bed.Bed.Harness.Quit();
        bed.Settle(3);

        // Quitting ends the wait with a null result, so a caller that awaits the fetch neither
        // hangs nor gets an exception.
        Assert.Null(bed.Bed.Harness.RunUntilComplete(waiting));
        Assert.False(service.IsFetching);

        // The first call's worker starts only now, after the quit, as a busy machine may start it: it joins the
        // cancelled fetch instead of starting another one.
        workers.RunAll();
        bed.Settle(3);

        Assert.False(service.IsFetching);
        Assert.Equal(2, bed.StandIns.RemoteConfig.Journal.Count("fetch"));
        // Both callbacks set the flag, so neither success nor failure may be reported after the
        // quit.
        Assert.False(calledBack);
    }

    [Fact]
    public void Results_not_fetched_fresh_only_fill_an_empty_map_and_an_empty_fresh_result_fails()
    {
        bed = Bed(waitForRemoteConfig: false);
        bed.StandIns.RemoteConfig.SetValues(Values(("CORE_CONFIG_DIFF", "{}"), ("a", "1")));
        Assert.True(bed.StartCore());
        var service = Core.GetService<IFirebaseRemoteConfigService>()!;
        bed.PumpUntil(() => service.IsRemoteConfigLoaded && !service.IsFetching);

        // The backend now marks its result as not freshly fetched. The call still succeeds, but
        // the map already holds values, so a stays at 1 and the stale value is dropped.
        bed.StandIns.RemoteConfig.Fetched = false;
        bed.StandIns.RemoteConfig.SetValues(Values(("a", "stale")));
        Assert.NotNull(bed.Bed.Harness.RunUntilComplete(service.FetchRemoteConfigAsync()));
        Assert.Equal("1", service.RemoteConfig["a"]);

        bed.StandIns.RemoteConfig.Fetched = true;
        // A fresh result without any values counts as a failure: the call gives null and the
        // configuration no longer counts as loaded.
        bed.StandIns.RemoteConfig.SetValues(Values());
        Assert.Null(bed.Bed.Harness.RunUntilComplete(service.FetchRemoteConfigAsync()));
        Assert.False(service.IsRemoteConfigLoaded);
    }

    [Fact]
    public void A_live_update_announces_changed_keys_then_removed_ones_on_the_main_thread()
    {
        bed = Bed(waitForRemoteConfig: false);
        bed.StandIns.RemoteConfig.SetValues(Values(("CORE_CONFIG_DIFF", "{}"), ("a", "1"), ("b", "1")));
        Assert.True(bed.StartCore());
        var service = Core.GetService<IFirebaseRemoteConfigService>()!;
        bed.PumpUntil(() => service.IsRemoteConfigLoaded && !service.IsFetching);
        IReadOnlyList<string>? keys = null;
        var onMain = false;
        service.RemoteConfigUpdated += (map, changed) =>
        {
            keys = changed;
            onMain = ThreadUtility.IsMainThread && ReferenceEquals(map, service.RemoteConfig);
        };

        // The map holds CORE_CONFIG_DIFF, a and b. The update sets b and c and removes a and c, so
        // c is in both lists.
        bed.StandIns.RemoteConfig.PushUpdate(Values(("b", "2"), ("c", "3")), new[] { "a", "c" });
        bed.PumpUntil(() => keys is not null);

        // The changed keys b and c come first, then the removed a; c is not announced a second
        // time.
        Assert.Equal(new[] { "b", "c", "a" }, keys);
        Assert.True(onMain);
        // Removal wins for c, which is gone from the map, while the key that the update did not
        // mention stays. Ordinal order puts the capital letters first.
        Assert.Equal(new[] { "CORE_CONFIG_DIFF", "b" }, service.RemoteConfig.Keys.OrderBy(k => k, StringComparer.Ordinal));
    }

    [Fact]
    public void With_a_consent_wait_the_fetch_starts_only_once_analytics_consent_is_given()
    {
        // Built by hand because the shared helper accepts consent at once, and here the dialog has
        // to stay open first.
        bed = new ServiceModulesBed(
            ServiceModulesBed.Config(ServiceModulesBed.Facade(waitForRemoteConfig: true), ServiceModulesBed.ShippedConsent, Tuning, "\"core_firebaseRemoteConfig\":{\"delayFetchUntilConsent\":true}"),
            ConsentPreset.Ask,
            typeof(GameTuningNode));
        bed.StandIns.RemoteConfig.SetValues(Values(("CORE_CONFIG_DIFF", Patch)));

        // Waiting for consent makes the hook not awaitable: the services start at once.
        Assert.True(bed.StartCore());
        var service = Core.GetService<IFirebaseRemoteConfigService>()!;
        bed.PumpUntil(() => bed.StandIns.Consent.OpenDialog is not null);
        service.FetchRemoteConfig();
        // Two calls are expected in the log, the one made at start-up and the one just above, so
        // both are in before the counts are checked.
        bed.PumpUntil(() => bed.Bed.Capture.Messages.Count(m => m.Contains("Called FetchRemoteConfigAsync", StringComparison.Ordinal)) >= 2);
        bed.Settle();

        // A fetch that waits for consent already counts as running, although nothing has been
        // sent.
        Assert.True(service.IsFetching);
        Assert.Equal(0, bed.StandIns.RemoteConfig.Journal.Count("fetch"));
        // The second call joins the first one's wait, so the message appears once.
        Assert.Single(bed.Bed.Capture.Messages, m => m.Contains("Waiting for consent. Fetch will be started when consent is granted.", StringComparison.Ordinal));

        bed.Driver.Click("AcceptAll");
        bed.PumpUntil(() => Core.Config!.GetConfigNode<GameTuningNode>(GameTuningNode.ConfigKey)!.coinsPerTap == 5);

        Assert.Equal(1, bed.StandIns.RemoteConfig.Journal.Count("fetch"));
    }

    /// <summary>
    /// An empty patch is a present key with nothing to change and is logged as applied; null stands
    /// for a result without the key, and the message then names that key.
    /// </summary>
    [Theory]
    [InlineData("", "Core Config patched with remote diff from Firebase Remote Config.")]
    [InlineData(null, "Cannot apply remote diff from Firebase Remote Config. No Core Config diff with key: CORE_CONFIG_DIFF")]
    public void An_empty_patch_applies_nothing_and_a_missing_one_is_named(string? patch, string logged)
    {
        // Start-up waits for the fetch here, so the message can be checked as soon as StartCore
        // returns.
        bed = Bed(waitForRemoteConfig: true);
        bed.StandIns.RemoteConfig.SetValues(patch is null ? Values(("other", "1")) : Values(("CORE_CONFIG_DIFF", patch)));

        Assert.True(bed.StartCore());

        Assert.True(bed.Bed.Logged(logged));
        // Neither case may leave a last patch in the persistent folder.
        Assert.False(File.Exists(Path.Combine(bed.Bed.PersistentFolder, ConfigTools.LastPatchFilename)));
    }

    public void Dispose() => bed?.Dispose();

    /// <summary>
    /// Consent is accepted by preset, so no dialog has to be clicked, and the node type is passed
    /// along so that the gameTuning section can be read as a GameTuningNode.
    /// </summary>
    private static ServiceModulesBed Bed(bool waitForRemoteConfig) =>
        new(ServiceModulesBed.Config(ServiceModulesBed.Facade(waitForRemoteConfig), ServiceModulesBed.ShippedConsent, Tuning), ConsentPreset.AcceptAll, typeof(GameTuningNode));

    /// <summary>
    /// Called without arguments it gives an empty sequence, the empty result that one scenario
    /// needs.
    /// </summary>
    private static IEnumerable<KeyValuePair<string, string>> Values(params (string Key, string Value)[] values) =>
        values.Select(v => new KeyValuePair<string, string>(v.Key, v.Value));
}
