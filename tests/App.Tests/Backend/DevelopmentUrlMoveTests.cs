using App.Backend;
using App.RewardsScene;
using Engine.Testing;
using IdleGame.IO;
using Platform.Wallet;
using Platform.Zbd;
using SolvaneWeb3SDK.Core.Settings;
using SolvaneWeb3SDK.UniversalLogin;
using ZBD;

namespace App.Tests.Backend;

/// <summary>
/// When the development back end moves after start (the shared one stopped and the program's own serves on another
/// port), every development URL follows: the settings and the sample sheet at once, the parts composed with the old
/// address (the wallet stand-in, the ZBD client and its web app) on the main thread.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class DevelopmentUrlMoveTests : IDisposable
{
    private const string OldUrl = "http://127.0.0.1:4711/";
    private const string NewUrl = "http://127.0.0.1:4712/";

    private readonly string sheetEndpoint = GoogleSheetLoader.ServiceEndpoint;
    private readonly EngineHarness harness = new();

    [Fact]
    public void Moving_the_back_end_from_a_worker_thread_moves_every_development_url_with_it()
    {
        SolvaneWeb3Settings.instance = new SolvaneWeb3Settings { developmentBaseUrl = OldUrl };
        ThirdwebManagerStandIn.Script = new WalletScript();
        RewardsStartup.ConfigureStandIns();
        DevelopmentZbd.Place(OldUrl);
        harness.Step();
        var moved = new List<string>();
        void Record(string url) => moved.Add(url);
        DevelopmentBackendAddress.Moved += Record;
        try
        {
            var worker = new Thread(() => DevelopmentBackendAddress.PointAt(NewUrl));
            worker.Start();
            Assert.True(worker.Join(WaitFor.Ceiling), "the move returned");

            Assert.Equal([NewUrl], moved);
            Assert.Equal(NewUrl, SolvaneWeb3Settings.baseUrl);
            Assert.Equal(NewUrl, GoogleSheetLoader.ServiceEndpoint);
            Assert.True(WaitFor.Condition(() =>
            {
                harness.Step();
                return ThirdwebManagerStandIn.Script.EcosystemAuthUrl == NewUrl + "api/v1/auth/ecosystem";
            }), "the wallet stand-in followed on the main thread");
            var zbd = ZBDController.Instance!;
            Assert.Equal((NewUrl + "zbd", NewUrl + "zbd", NewUrl + "zbd-analytics", NewUrl + "zbd-web"), (zbd.apiBaseUrl, zbd.sdkServerUrl, zbd.analyticsUrl, zbd.webAppUrl));
            Assert.Equal(NewUrl + "zbd", DevelopmentZbd.WebApp!.ServiceBaseUrl);
        }
        finally
        {
            DevelopmentBackendAddress.Moved -= Record;
        }
    }

    public void Dispose()
    {
        GoogleSheetLoader.ServiceEndpoint = sheetEndpoint;
        ThirdwebManagerStandIn.Script = new WalletScript();
        UniversalLoginProvider.ZbdRoute = new NoZbdSignUpRoute();
        ZbdSdkStandIn.Uninstall();
        harness.Dispose();
        SolvaneWeb3Settings.instance = null;
    }
}
