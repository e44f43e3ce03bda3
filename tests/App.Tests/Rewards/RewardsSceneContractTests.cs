using App.RewardsScene;
using LocalBackend;
using SolvaneWeb3SDK.Core.API.Onboarding;
using SolvaneWeb3SDK.Currency.UI;
using SolvaneWeb3SDK.UniversalLogin;
using Web3_SDK.Modules.Onboarding;

namespace App.Tests.Rewards;

/// <summary>
/// What the program's rewards scene asks of the back end and of the rewards layer: every walkthrough task id it
/// sets is one the back end completes, the sign-in's analytics reach the studio's analytics, and the balance the
/// player sees on the hub is drawn by the balance text widget.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class RewardsSceneContractTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("rewards-scene-contract-").FullName;
    private readonly LocalBackendHost server;

    public RewardsSceneContractTests()
    {
        server = LocalBackendHost.Start(new LocalBackendOptions { Port = 0, DataFolder = Path.Combine(folder, "server"), DevelopmentMode = true });
    }

    [Fact]
    public void Every_walkthrough_task_of_the_scene_is_completed_by_the_back_end()
    {
        using var session = RewardsSession.Start(Path.Combine(folder, "device"), server);
        session.SignInAtStart();
        var taskIds = session.Harness.Scene.FindAll<BaseOnboardingWindowWalkthrough>(includeInactive: true).Select(w => w.taskID).Distinct().ToArray();
        Assert.NotEmpty(taskIds);

        foreach (var taskId in taskIds)
        {
            Assert.NotNull(session.Harness.RunUntilComplete(OnboardingAPI.CompleteTaskAsync(taskId)));
            Assert.Equal(OnboardingAPIResponse.TASK_COMPLETED, session.Harness.RunUntilComplete(OnboardingAPI.GetTaskByIdAsync(taskId)));
        }
    }

    [Fact]
    public void The_sign_in_reports_its_analytics_event_to_the_studios_analytics()
    {
        var before = LoginAnalytics.LogEvent;
        // The player allowed analytics (the framework that would ask is not running here).
        var granted = new global::Rewards.Tests.Core.Fakes.AnalyticsConsent(Rudevuz.Privacy.ConsentStatus.Granted);
        SolvaneWeb3SDK.Analytics.Consent.AnalyticsConsentGate.ConsentLookup = () => granted;
        try
        {
            RewardsStartup.ConnectSignInAnalytics();
            using var session = RewardsSession.Start(Path.Combine(folder, "device"), server);
            session.SignInAtStart();

            session.WaitUntil(() => AnalyticsEvents().Contains("user_logged_in_guest"));
        }
        finally
        {
            LoginAnalytics.LogEvent = before;
            SolvaneWeb3SDK.Analytics.Consent.AnalyticsConsentGate.ConsentLookup = SolvaneWeb3SDK.Analytics.Consent.AnalyticsConsentGate.FrameworkConsent;
        }
    }

    [Fact]
    public void The_hubs_satoshi_balance_is_the_balance_text_widgets()
    {
        using var session = RewardsSession.Start(Path.Combine(folder, "device"), server);

        var widget = Assert.Single(session.Harness.Scene.FindAll<UICurrencyBalanceDisplay>(includeInactive: true));

        Assert.Equal("1", widget.currencyId);
        Assert.Equal("Amount", Assert.Single(widget.displayTexts).GameObject.Name);
        Assert.Equal("Sats Balance", widget.GameObject.Name);
    }

    public void Dispose()
    {
        server.Dispose();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder harms nothing.
        }
    }

    private string[] AnalyticsEvents() =>
        [.. server.Backend.Database.Read(sql => sql.Query("SELECT event FROM analytics", r => r.GetString(0)))];
}
