/*
 * Runs the game services through a started framework core on a scripted PlayGamesPlatform. Start
 * fills in the configuration and boots the core; Restart resets the platform's statics and boots
 * the core again on the same bed, which models a second run of the game. Tests act through the
 * service and read the outcome from it, from the platform's journal and lists, or from the
 * captured log. The platform state is static, so it is reset before and after each test.
 */
using Framework.Tests.Support;
using Platform.GameServices;
using Rudevuz.GameServices;
using Rudevuz.GameServices.Android;

namespace Framework.Tests.GameServices;

// Runs alone: the framework facade (Core), its type registry and logger are one per process; it resets the static state of PlayGamesPlatform.
[Collection(ProcessStateCollection.Name)]
public sealed class GameServicesTests : IDisposable
{
    /// <summary>
    /// MANUAL is a bare word, so the text becomes valid JSON only once it has been replaced with
    /// true or false.
    /// </summary>
    private const string Config =
        "{\"GameServices\":{\"manualAuthentication\":MANUAL,\"androidAchievements\":[{\"Name\":\"first_miner\",\"Id\":\"CgkI_first\"},{\"Name\":\"rich\",\"Id\":\"CgkI_rich\"}],\"androidLeaderboards\":[{\"Name\":\"money\",\"Id\":\"CgkI_money\"}]}}";

    /// <summary>
    /// Null until a test creates it, since the configuration differs from test to test.
    /// </summary>
    private FrameworkTestBed? bed;

    public GameServicesTests() => PlayGamesPlatform.Reset();

    /// <summary>
    /// Looked up on each use, so that after Restart it yields the service of the new core and not
    /// the one from the previous run.
    /// </summary>
    private static IGameServicesService Service => Core.GetService<IGameServicesService>()!;

    [Fact]
    public void Start_up_signs_the_local_player_in_with_an_id_that_stays_across_runs()
    {
        Start(manual: false);
        // Both values are taken before the restart, because Service resolves to the new run
        // afterwards.
        var signedIn = Service.IsLoggedIn;
        var id = Service.PlayerID;

        Restart();

        Assert.True(signedIn);
        Assert.Equal(PlayGamesPlatform.DesktopPlayerName, Service.DisplayName);
        Assert.StartsWith("desktop-", id, StringComparison.Ordinal);
        Assert.Equal(id, Service.PlayerID);
        Assert.True(bed!.Logged("AndroidGameServicesService Success."));
    }

    [Fact]
    public void With_manual_sign_in_nobody_is_signed_in_until_log_in_and_a_refusal_is_announced()
    {
        Start(manual: true);
        var events = new List<string>();
        Service.LogInSuccessful += () => events.Add("ok");
        Service.LogInFailed += () => events.Add("failed");
        // The starting text tells a callback that never ran from one that ran with an empty code.
        var code = "unset";
        ((IAndroidGameServicesService)Service).RequestServerSideAccess(false, c => code = c);

        Assert.False(Service.IsLoggedIn);
        Assert.Equal(AndroidGameServicesService.NoDisplayName, Service.DisplayName);
        Assert.Equal(string.Empty, code);

        // The scripted status decides the next LogIn, so it is set before each call; the refusal
        // must not block the later success.
        PlayGamesPlatform.ScriptedSignInStatus = SignInStatus.Canceled;
        Service.LogIn();
        PlayGamesPlatform.ScriptedSignInStatus = SignInStatus.Success;
        Service.LogIn();

        Assert.Equal(new[] { "failed", "ok" }, events);
        Assert.True(Service.IsLoggedIn);
    }

    [Fact]
    public void Achievements_are_reported_by_name_reach_their_target_once_and_are_kept_across_runs()
    {
        Start(manual: false);

        // Progress is kept in whole steps: 42.9 counts as 42. The repeated report adds nothing,
        // and the later 10 does not lower it.
        Service.ReportAchievement("first_miner", 42.9f);
        Service.ReportAchievement("first_miner", 42.9f);
        Service.ReportAchievement("first_miner", 10f);
        Assert.False(Service.IsAchievementReached("first_miner"));
        Service.ReportAchievement("rich", 100f);
        // A name missing from the configuration must leave no record; the list at the end holds
        // only the two configured achievements.
        Service.ReportAchievement("not_configured", 100f);

        Restart();

        // After the restart the kept progress must be known without being sent again as
        // increments.
        var steps = PlayGamesPlatform.Instance!.Journal.Where(c => c.StartsWith("IncrementAchievement", StringComparison.Ordinal));
        Assert.Empty(steps);
        Assert.True(Service.IsAchievementReached("rich"));
        // An achievement is found by its platform id as well as by its configured name.
        Assert.True(Service.IsAchievementReached("CgkI_rich"));
        Assert.False(Service.IsAchievementReached("first_miner"));
        PlayGamesPlatform.Instance.LoadAchievements(records =>
            Assert.Equal(new[] { ("CgkI_first", 42), ("CgkI_rich", 100) }, records.Select(r => (r.id, r.steps))));
    }

    [Fact]
    public void Scores_are_reported_and_listed_best_first()
    {
        Start(manual: false);

        // Reported in ascending order, so the expected 3400, 120 shows that the list is sorted;
        // the score of 7 belongs to another board and must stay out.
        Service.ReportScore(120, "CgkI_money");
        Service.ReportScore(3400, "CgkI_money");
        Service.ReportScore(7, "other");

        Assert.Equal(new long[] { 3400, 120 }, PlayGamesPlatform.Instance!.LoadScores("CgkI_money").Select(s => s.score));
        Assert.True(bed!.Logged("Score reported successfuly"));
    }

    [Fact]
    public void An_unreadable_data_file_is_kept_aside_and_the_player_starts_afresh()
    {
        // Start is not used here, because the damaged file has to be in the persistent folder
        // before the core boots.
        bed = new FrameworkTestBed(Config.Replace("MANUAL", "false", StringComparison.Ordinal));
        File.WriteAllText(Path.Combine(bed.PersistentFolder, "game-services.json"), "{ broken");
        PlayGamesPlatform.Reset();

        Assert.True(bed.StartCore());

        Assert.True(Service.IsLoggedIn);
        // The damaged text must survive unchanged under the new name, so nothing the player had is
        // lost.
        Assert.Equal("{ broken", File.ReadAllText(Path.Combine(bed.PersistentFolder, "game-services.json.unreadable")));
    }

    public void Dispose()
    {
        bed?.Dispose();
        PlayGamesPlatform.Reset();
    }

    private void Start(bool manual)
    {
        bed = new FrameworkTestBed(Config.Replace("MANUAL", manual ? "true" : "false", StringComparison.Ordinal));
        Assert.True(bed.StartCore());
    }

    private void Restart()
    {
        // The platform's statics go first, so the new core cannot find the previous run's sign-in
        // still in memory; what stays must come from the bed's files.
        PlayGamesPlatform.Reset();
        bed!.Restart();
        Assert.True(bed.StartCore());
    }
}
