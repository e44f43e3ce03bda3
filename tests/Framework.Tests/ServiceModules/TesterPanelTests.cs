using Platform.Consent;
using Rudevuz.TesterGUI;

namespace Framework.Tests.ServiceModules;

// Runs alone: the device stand-ins and the Android bridge's classes are one per process; the framework facade (Core), its type registry and logger are one per process.
[Collection(ProcessStateCollection.Name)]
public sealed class TesterPanelTests : IDisposable
{
    private readonly ServiceModulesBed bed = new(
        ServiceModulesBed.Config(ServiceModulesBed.ShippedConsent, "\"core_applicationMetadata\":{\"appStoreId\":\"id123\"}"),
        ConsentPreset.AcceptAll);

    [Fact]
    public void The_metadata_panel_lists_the_identifiers()
    {
        Assert.True(bed.StartCore());
        var factory = new RecordingElementFactory();

        new ApplicationMetadataFoldout().FillContent(factory);

        // The expected identifier is read from the running application, so the test does not
        // depend on how the test host is named.
        var id = Engine.App.ApplicationInfo.Identifier;
        Assert.Equal(new[] { $"copiable App identifier = {id}", $"copiable StoreApplicationIdentifier = {id}", "copiable AppStore Id (meta) = no value" }, factory.Added);
    }

    [Fact]
    public void The_analytics_and_remote_configuration_panels_send_a_test_event_and_fetch()
    {
        Assert.True(bed.StartCore());
        // Start-up can finish before the Firebase service has its consent, so frames are pumped
        // until it does.
        bed.PumpUntil(() => Core.GetService<Rudevuz.Firebase.IFirebaseService>()!.HasConsent);
        var sdk = new RecordingElementFactory();
        var remote = new RecordingElementFactory();
        new FirebaseSDKFoldout().FillContent(sdk);
        new FirebaseRemoteConfigFoldout().FillContent(remote);
        // Start-up may have fetched already, so the count is taken just before the press and only
        // an increase is checked.
        var fetches = bed.StandIns.RemoteConfig.Journal.Count("fetch");

        sdk.Press("Test Event");
        remote.Press("Fetch Remote Config");
        bed.PumpUntil(() => bed.Bed.Logged("FirebaseRemoteConfigFoldout :: CORE_CONFIG_DIFF={}"));

        Assert.Equal(new[] { "button Test Event" }, sdk.Added);
        var sent = Assert.Single(bed.StandIns.Analytics.Events, e => e.Name == "testEvent");
        Assert.Equal(new object?[] { 1.0f, "val2", 15 }, sent.Parameters!.Select(p => p.Value));
        Assert.True(bed.StandIns.RemoteConfig.Journal.Count("fetch") > fetches);
    }

    public void Dispose() => bed.Dispose();
}
