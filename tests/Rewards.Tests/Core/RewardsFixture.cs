using Engine.Logging;
using Engine.Reflection;
using SolvaneWeb3SDK.Core.Settings;

namespace Rewards.Tests.Core;

/// <summary>Fresh process-wide rewards settings for one test; puts the previous ones back afterwards.</summary>
internal sealed class RewardsFixture : IDisposable
{
    public const string TestKey = "Tk9vQ2xlYXJUZXN0S2V5MDEyMzQ1Njc4";

    private readonly SolvaneWeb3Settings? previous;
    private readonly bool previousConsole;

    static RewardsFixture()
    {
        // As the program does at start-up: lowest layer first.
        ClassRegistry.Register(typeof(Engine.Scenes.Component).Assembly);
        ClassRegistry.Register(typeof(SolvaneWeb3Settings).Assembly);
        ClassRegistry.Register(typeof(RewardsFixture).Assembly);
    }

    public RewardsFixture(Action<SolvaneWeb3Settings>? configure = null)
    {
        previous = SolvaneWeb3Settings.LoadedInstance;
        previousConsole = EngineLog.WriteToConsole;
        EngineLog.WriteToConsole = false;
        Settings = new SolvaneWeb3Settings { encryptionKey = TestKey };
        configure?.Invoke(Settings);
        SolvaneWeb3Settings.instance = Settings;
    }

    public SolvaneWeb3Settings Settings { get; }

    public void Dispose()
    {
        SolvaneWeb3Settings.instance = previous;
        EngineLog.WriteToConsole = previousConsole;
    }
}
