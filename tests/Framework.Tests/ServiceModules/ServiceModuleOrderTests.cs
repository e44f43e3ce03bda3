using Platform.Consent;
using Rudevuz.AdvertisingId.Android;
using Rudevuz.Engine;
using Rudevuz.Firebase;
using Rudevuz.Firebase.Android;
using Rudevuz.Metadata;
using Rudevuz.Privacy;

namespace Framework.Tests.ServiceModules;

// Runs alone: the device stand-ins and the Android bridge's classes are one per process; the framework facade (Core), its type registry and logger are one per process.
[Collection(ProcessStateCollection.Name)]
public sealed class ServiceModuleOrderTests : IDisposable
{
    private readonly ServiceModulesBed bed = new(ServiceModulesBed.Config(ServiceModulesBed.ShippedConsent), ConsentPreset.AcceptAll);

    [Fact]
    public void The_service_modules_start_in_the_order_their_declared_dependencies_give()
    {
        Assert.True(bed.StartCore());

        var order = Core.CoreInitializer.ServiceInitializers.Select(i => i.ServiceType!).ToList();
        // Only pairs with a dependency between them are compared, so a further module may land
        // anywhere else in the list without breaking the test.
        Assert.All(
            new[]
            {
                (typeof(ConsentService), typeof(FirebaseService)),
                (typeof(FirebaseService), typeof(AndroidFirebaseCrashlyticsService)),
                (typeof(FirebaseService), typeof(FirebaseRemoteConfigService)),
                (typeof(EngineHostService), typeof(FirebaseRemoteConfigService)),
            },
            pair => Assert.True(order.IndexOf(pair.Item1) < order.IndexOf(pair.Item2), $"{pair.Item1.Name} starts before {pair.Item2.Name}"));
        Assert.Contains(typeof(ApplicationMetadataService), order);
        Assert.Contains(typeof(AndroidAdvertisingIdService), order);
        Assert.True(Core.CoreInitializer.ServiceInitializers.All(i => i.ServiceInstance!.IsInitialized));
        Assert.Same(Core.GetService<IConsentService>(), Core.GetService<ConsentService>());
        Assert.Null(Core.GetService<IFirebaseMessagingService>());
    }

    [Fact]
    public void Without_the_analytics_library_the_fatal_analytics_service_fails_start_up()
    {
        Engine.Android.AndroidBridge.Unregister(Platform.Firebase.FirebaseAnalyticsStandIn.ClassName);

        Assert.False(bed.StartCore());
        Assert.True(bed.Bed.Logged("Core initialization failed. Service that failed to initialize is 'Rudevuz.Firebase.FirebaseService'"));
    }

    public void Dispose() => bed.Dispose();
}
