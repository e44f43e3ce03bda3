using Framework.Tests.ServiceModules;
using Framework.Tests.Support;
using Platform;
using Platform.Consent;
using Rudevuz.Attribution.AppsFlyer;

namespace Framework.Tests.Revenue;

/// <summary>
/// The service modules with the revenue modules (attribution partner, Facebook, revenue tracking) registered, their
/// SDK stand-ins fresh, and the partner's once-per-process start forgotten.
/// </summary>
public sealed class RevenueBed : IDisposable
{
    public RevenueBed(ConsentPreset preset = ConsentPreset.AcceptAll, params string[] nodes)
        : this(preset, Type.EmptyTypes, nodes)
    {
    }

    /// <summary>A bed that also registers the given test types (such as a store integration).</summary>
    public RevenueBed(ConsentPreset preset, Type[] extraTypes, params string[] nodes)
    {
        AppsFlyerService.ResetForTests();
        // Impressions reach the trackers through the ads service, so its stack runs here too (without the
        // mediation's own providers, whose first prepare would start the mediation stand-in).
        var types = FrameworkTestBed.RevenueModuleTypes()
            .Concat(FrameworkTestBed.AdsTypes(Advertisements.AdsBed.MediationNamespace))
            .Concat(extraTypes)
            .Distinct()
            .ToArray();
        Modules = new ServiceModulesBed(ServiceModulesBed.Config(new[] { ServiceModulesBed.ShippedConsent }.Concat(nodes).ToArray()), preset, types);
    }

    public ServiceModulesBed Modules { get; }

    public DesktopServiceStandIns StandIns => Modules.StandIns;

    public FrameworkTestBed Bed => Modules.Bed;

    public bool StartCore() => Modules.StartCore();

    public void PumpUntil(Func<bool> condition) => Modules.PumpUntil(condition);

    public void Settle(int frames = 10) => Modules.Settle(frames);

    /// <summary>True when no log line of the run carries the text.</summary>
    public bool NeverLogged(string text) => !Bed.Capture.Messages.Any(m => m.Contains(text, StringComparison.Ordinal));

    public void Dispose()
    {
        Modules.Dispose();
        AppsFlyerService.ResetForTests();
    }
}
