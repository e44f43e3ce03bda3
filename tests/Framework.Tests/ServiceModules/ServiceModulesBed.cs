using Engine.Android;
using Engine.Testing;
using Engine.UI.Testing;
using Framework.Tests.Support;
using Platform;
using Platform.Consent;
using Rudevuz.Firebase;
using Rudevuz.Firebase.Android;

namespace Framework.Tests.ServiceModules;

/// <summary>
/// The framework with its service modules registered and the desktop stand-ins answering for the Android side.
/// Answers come on the Android thread, so frames are stepped while that thread delivers.
/// </summary>
public sealed class ServiceModulesBed : IDisposable
{
    /// <summary>The consent set-up the program ships: the legal view and the advertising-identifier view, both asked at start-up.</summary>
    public const string ShippedConsent =
        "\"consent\":{\"consentTypeViewConfigurations\":["
        + "{\"consentType\":1,\"consentViewTypeName\":\"Rudevuz.Privacy.Usercentrics.UsercentricsConsentView\",\"askForConsentAutomatically\":true},"
        + "{\"consentType\":2,\"consentViewTypeName\":\"Rudevuz.Privacy.AdvertisingIdentifierConsentView\",\"askForConsentAutomatically\":true}]}";

    public const string FirebaseHook = "\"remoteConfigHandlerTypeName\":\"Rudevuz.Firebase.FirebaseRemoteConfigHandler\"";

    public ServiceModulesBed(string configJson, ConsentPreset preset = ConsentPreset.Ask, params Type[] extraTypes)
    {
        ResetWrappers();
        Bed = new FrameworkTestBed(configJson, ModuleTypes().Concat(extraTypes));
        StandIns = new DesktopServiceStandIns(preset).Register();
        Driver = new UIDriver(Bed.Harness.Runtime);
    }

    public FrameworkTestBed Bed { get; }

    public DesktopServiceStandIns StandIns { get; }

    public UIDriver Driver { get; }

    public static string Config(params string[] nodes) => "{" + string.Join(",", nodes) + "}";

    public static string Facade(bool waitForRemoteConfig) =>
        "\"servicesFacade\":{" + FirebaseHook + ",\"waitForRemoteConfig\":" + (waitForRemoteConfig ? "true" : "false") + "}";

    /// <summary>
    /// Steps frames, letting the Android thread and worker tasks deliver between them, until the condition holds
    /// (worker threads may be slow to come on a busy machine, so only a condition that never comes meets the ceiling).
    /// </summary>
    public void PumpUntil(Func<bool> condition)
    {
        var held = Waiting.Until(condition, () =>
        {
            AndroidThreadIdle();
            Bed.Harness.Step();
            Thread.Sleep(1);
        });

        Assert.True(held, "The condition did not hold within the wait ceiling. Log:\n" + string.Join("\n", Bed.Capture.Entries.TakeLast(40).Select(e => e.Level + " " + e.Message)));
    }

    /// <summary>Steps a few frames, each after the Android thread has delivered everything posted to it.</summary>
    public void Settle(int frames = 10)
    {
        for (var i = 0; i < frames; i++)
        {
            AndroidThreadIdle();
            Bed.Harness.Step();
            Thread.Sleep(1);
        }
    }

    public bool StartCore()
    {
        bool? result = null;
        Core.Initialize(ok => result = ok);
        PumpUntil(() => result is not null);
        return result!.Value;
    }

    /// <summary>A later start of the program: memory forgotten, stored files kept, the same stand-ins.</summary>
    public void Restart()
    {
        Settle(2);
        Bed.Restart();
        ResetWrappers();
        StandIns.Register();
    }

    public void Dispose()
    {
        AndroidBridge.WaitForAndroidThread(WaitCeiling.Milliseconds);
        Bed.Dispose();
        AndroidBridge.Reset();
        ResetWrappers();
    }

    private static void AndroidThreadIdle() =>
        Assert.True(AndroidBridge.WaitForAndroidThread(WaitCeiling.Milliseconds), "The Android thread did not finish its work within the wait ceiling.");

    private static IEnumerable<Type> ModuleTypes() =>
        typeof(Core).Assembly.GetTypes().Where(FrameworkTestBed.IsServiceModuleType).OrderBy(t => t.FullName, StringComparer.Ordinal);

    private static void ResetWrappers()
    {
        FirebaseWrapper.ResetForTests();
        FirebaseRemoteConfigWrapper.ResetForTests();
        RemoteConfigEngineHostHandler.ResetForTests();
    }
}
