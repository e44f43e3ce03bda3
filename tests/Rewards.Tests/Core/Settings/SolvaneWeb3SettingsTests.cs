/*
 * Checks how the rewards settings object hands out provider instances, picks the server URL and
 * answers static reads when no settings are loaded. A RewardsFixture supplies the settings, with
 * its login container already pointing at TestLoginProvider; tests change fields on that object
 * and then read results back. Names such as baseUrl, IsBitcoinGame and _serverEnv come from the
 * static import, so they read the process-wide settings rather than the fixture property. Log
 * output is part of the contract here, so a capture is opened before the reads whose messages are
 * counted.
 */
using Engine.Logging;
using Engine.Testing;
using Rewards.Tests.Core.Fakes;
using SolvaneWeb3SDK.Core.Interfaces;
using SolvaneWeb3SDK.Core.Settings;
using SolvaneWeb3SDK.Core.Util;
using static SolvaneWeb3SDK.Core.Settings.SolvaneWeb3Settings;

namespace Rewards.Tests.Core.Settings;

// Runs alone: the rewards client's signed-in user, tokens and request queue are one per process; the framework facade (Core), its type registry and logger are one per process.
[Collection(ProcessStateCollection.Name)]
public sealed class SolvaneWeb3SettingsTests : IDisposable
{
    private readonly RewardsFixture rewards = new(s => s.iLoginProvider.lastSelectedScriptName = nameof(TestLoginProvider));

    public void Dispose() => rewards.Dispose();

    [Fact]
    public void Every_lookup_creates_a_new_object_of_the_configured_class()
    {
        // Two routes lead to the same container: a search by interface type, and the container
        // field itself. Both must build the class named in lastSelectedScriptName, and neither may
        // hand back an instance the other made.
        var first = rewards.Settings.GetInstance<ILoginProvider>();
        var second = rewards.Settings.iLoginProvider.GetInstance();

        Assert.IsType<TestLoginProvider>(first);
        Assert.IsType<TestLoginProvider>(second);
        Assert.NotSame(first, second);
    }

    /// <summary>
    /// The cases follow the stages of a lookup: no name at all is a warning, while a name matching
    /// no type, a throwing constructor and a type that cannot be used as ILoginProvider are errors.
    /// The "testLoginProvider" case shows that the name match is case-sensitive.
    /// </summary>
    [Theory]
    [InlineData(null, LogLevel.Warning, "No script selected for ILoginProvider. Please select a script in the inspector.")]
    [InlineData("", LogLevel.Warning, "No script selected for ILoginProvider. Please select a script in the inspector.")]
    [InlineData("NoSuchProvider", LogLevel.Error, "Could not find type: NoSuchProvider. Make sure the script exists and is compiled.")]
    [InlineData("testLoginProvider", LogLevel.Error, "Could not find type: testLoginProvider. Make sure the script exists and is compiled.")]
    [InlineData(nameof(ThrowingLoginProvider), LogLevel.Error, "Error creating instance of ThrowingLoginProvider: constructor failed")]
    [InlineData("Network", LogLevel.Error, "Error creating instance of Network: Unable to cast object of type 'SolvaneWeb3SDK.Core.Network.Network' to type 'SolvaneWeb3SDK.Core.Interfaces.ILoginProvider'.")]
    [InlineData("Component", LogLevel.Error, "Error creating instance of Component: ")]
    public void A_container_that_cannot_give_an_instance_logs_why_and_gives_nothing(string? name, LogLevel level, string message)
    {
        rewards.Settings.iLoginProvider.lastSelectedScriptName = name;
        using var log = EngineLog.Capture();

        var provider = rewards.Settings.iLoginProvider.GetInstance();

        Assert.Null(provider);
        // Single also rules out a second message for the same failure. StartsWith leaves the tail
        // open, which the Component case needs because its expected text stops before the reason.
        var line = Assert.Single(log.Entries);
        Assert.Equal(level, line.Level);
        Assert.StartsWith(message, line.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void An_interface_without_a_container_field_gives_nothing_with_a_warning()
    {
        using var log = EngineLog.Capture();

        Assert.Null(rewards.Settings.GetInstance<IDisposable>());
        Assert.True(log.Contains("No BaseContainer found for interface IDisposable", LogLevel.Warning));
    }

    /// <summary>
    /// The production value is set without a trailing slash and expected with one, while the
    /// development value already ends in a slash and must not gain a second. The cast value 2
    /// matches neither environment listed above it and gives an empty URL.
    /// </summary>
    [Theory]
    [InlineData(ServerEnv.Development, "http://127.0.0.1:3000/")]
    [InlineData(ServerEnv.Production, "https://prod.test/")]
    [InlineData((ServerEnv)2, "")]
    public void The_base_url_follows_the_environment_on_every_read(ServerEnv env, string expected)
    {
        rewards.Settings.developmentBaseUrl = "http://127.0.0.1:3000/";
        rewards.Settings.productionBaseUrl = "https://prod.test";
        rewards.Settings.serverEnv = env;
        using var log = EngineLog.Capture();

        Assert.Equal(expected, baseUrl);
        // Compares two booleans, so the error must be present for the undefined environment and
        // absent for the other two.
        Assert.Equal(expected.Length == 0, log.Contains("No server url for: 2", LogLevel.Error));
        Assert.Equal(env, _serverEnv);
    }

    [Fact]
    public void The_default_environment_is_development_on_plain_http_port_3000()
    {
        var settings = new SolvaneWeb3Settings();

        Assert.Equal(ServerEnv.Development, settings.serverEnv);
        Assert.False(settings.debugMode);
        Assert.True(settings.isBitcoinGame);
        // Only scheme and port are pinned for the development default, so its host can change
        // without breaking this test.
        var development = new Uri(settings.developmentBaseUrl);
        Assert.Equal(("http", 3000), (development.Scheme, development.Port));
        Assert.Equal("https", new Uri(settings.productionBaseUrl).Scheme);
    }

    [Fact]
    public void A_clear_text_base_url_off_this_machine_is_warned_about_once()
    {
        // Three reads must leave one warning in total. The repeated read of the second address
        // shows that the warning is not written again for an address already reported.
        using var log = EngineLog.Capture();
        rewards.Settings.developmentBaseUrl = "http://localhost:3000/";
        _ = baseUrl;
        rewards.Settings.developmentBaseUrl = "http://dev.studio.test:3000/";
        _ = baseUrl;
        _ = baseUrl;

        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("plain HTTP", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_settings_the_defaults_hold_and_the_miss_is_reported_once()
    {
        // Clearing the instance makes the static members fall back to built-in defaults. Fifty
        // rounds of five reads must still log a single error, so the miss has to be remembered
        // instead of reported per read.
        SolvaneWeb3Settings.instance = null;
        using var log = EngineLog.Capture();

        for (var read = 0; read < 50; read++)
        {
            Assert.True(IsBitcoinGame);
            Assert.False(DebugLogs);
            Assert.Equal(DefaultMaxResponseBytes, MaxResponseBytes);
            Assert.Equal(ServerEnv.Development, _serverEnv);
            Assert.Null(SolvaneWeb3Settings.instance);
        }

        var error = Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains("SolvaneWeb3Settings.json", error.Message, StringComparison.Ordinal);

        // Assigning settings after the miss must take effect at once. The value false differs from
        // the default true asserted in the loop, so a remembered fallback would show up here.
        SolvaneWeb3Settings.instance = new SolvaneWeb3Settings { isBitcoinGame = false };
        Assert.False(IsBitcoinGame);
    }

    [Fact]
    public void Containers_are_stamped_only_outside_the_running_game()
    {
        // The harness stands for the running game while the block is open. Stamping then returns
        // no interfaces and leaves saveId null; once the harness is disposed, the same call fills
        // the containers in.
        using (new EngineHarness())
        {
            Assert.Empty(ContainerInitializer.SetContainers(rewards.Settings));
            Assert.Null(rewards.Settings.iLoginProvider.saveId);
        }

        var interfaces = ContainerInitializer.SetContainers(rewards.Settings);

        // The list comparison fixes the order as well as the content: IAdTracker comes before
        // ILoginProvider.
        Assert.Equal([typeof(IAdTracker), typeof(ILoginProvider)], interfaces);
        Assert.Equal("SolvaneWeb3Settings", rewards.Settings.iLoginProvider.saveId);
        Assert.Equal(rewards.Settings.InstanceId, rewards.Settings.iAdTracker.parentObjectInstanceID);
        Assert.Same(rewards.Settings.iLoginProvider, ContainerInitializer.GetContainer<ILoginProvider>(rewards.Settings));
        Assert.Null(ContainerInitializer.GetContainer<IDisposable>(rewards.Settings));
    }
}
