using Engine.Testing;
using SolvaneWeb3SDK.Core.Settings;

namespace Rewards.Tests.Core.Settings;

/// <summary>Two test beds at once: the rewards settings each sets are kept with its own runtime's folders.</summary>
public sealed class SettingsPerRuntimeTests
{
    [Fact]
    public async Task Settings_set_under_two_concurrent_runtimes_are_each_runtimes_own()
    {
        using var bothSet = new Barrier(2);

        var urls = await Task.WhenAll(SetAndRead("http://127.0.0.1:4701/", bothSet), SetAndRead("http://127.0.0.1:4702/", bothSet)).WaitAsync(WaitCeiling.Time);

        Assert.Equal(["http://127.0.0.1:4701/", "http://127.0.0.1:4702/"], urls);
    }

    private static Task<string> SetAndRead(string url, Barrier bothSet) =>
        Task.Factory.StartNew(
            () =>
            {
                using var harness = new EngineHarness();
                SolvaneWeb3Settings.instance = new SolvaneWeb3Settings { developmentBaseUrl = url };
                Assert.True(bothSet.SignalAndWait(WaitCeiling.Time));
                return SolvaneWeb3Settings.baseUrl;
            },
            CancellationToken.None,
            TaskCreationOptions.LongRunning,
            TaskScheduler.Default);
}
