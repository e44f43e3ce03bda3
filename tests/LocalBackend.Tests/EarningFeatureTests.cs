/*
 * Plays through the features by which a player earns, locks, exchanges and withdraws currency,
 * using the same HTTP calls a client makes. The constructor signs in one player, whose token the
 * tests and helpers share, and the tests count on that player starting with nothing. Days pass by
 * advancing the server's clock, not by waiting. Currency \"1\" is satoshis and \"2\" is points;
 * Server.Amounts reads the first unless told otherwise. Most checks compare balances after a
 * repeated call, to show that a second request pays nothing more.
 */
using System.Net;
using System.Text.Json.Nodes;

namespace LocalBackend.Tests;

public sealed class EarningFeatureTests : ServerTest
{
    private const string Q = "?gameId=com.tests&platform=android";
    private readonly string token;

    public EarningFeatureTests() => token = Server.LoginPlayGames();

    [EngineFact]
    public void Free_spins_run_out_for_the_day_and_each_prize_is_credited_once()
    {
        Assert.Equal(8, Server.Get("api/web3/spinwheel/rewards").body!["data"]!.AsArray().Count);
        Assert.Equal(HttpStatusCode.OK, Server.Get("api/web3/spinwheel/jackpot").status);

        // The prizes are random, so the test adds up what each answer claims and later compares
        // the sum with the balance; a prize credited twice or not at all would break the match.
        var won = 0.0;
        for (var spin = 0; spin < 3; spin++)
        {
            var result = Spin("""{"gameId":"com.tests"}""");
            Assert.Equal(string.Empty, (string?)result["error"]);
            won += (double)result["amount"]!;
        }

        Assert.Equal(0, (int)Server.Get("api/web3/spinwheel/remaining-spins" + Q, token).body!["data"]!);
        Assert.Equal("No free spins left today.", (string?)Spin("""{"gameId":"com.tests"}""")["error"]);
        // The player holds no points here, so the paid spin fails on its price and not on the
        // used-up free spins.
        Assert.Equal("Not enough points for a paid spin.", (string?)Spin("""{"isPaidSpin":true,"gameId":"com.tests"}""")["error"]);
        Assert.Equal(won, Server.Amounts(token).balance);
        Assert.Equal(3, Server.Get("api/web3/spinwheel/history?limit=20", token).body!["data"]!["history"]!.AsArray().Count);

        // The allowance belongs to the server's day: one day on, all three spins are back.
        Server.Backend.Clock.Advance(TimeSpan.FromDays(1));
        Assert.Equal(3, (int)Server.Get("api/web3/spinwheel/remaining-spins" + Q, token).body!["data"]!);
    }

    [EngineFact]
    public void A_jar_locks_the_stake_once_per_option_and_pays_its_return_once_it_has_unlocked()
    {
        Fund(500);
        // 600 is more than the 500 held. The stake is refused and the balance stays whole, with no
        // part of it locked.
        Assert.Equal(HttpStatusCode.BadRequest, Stake(600, "2").status);
        Assert.Equal(500, Server.Amounts(token).balance);

        var staked = Stake(100, "1");
        Assert.True(staked.status == HttpStatusCode.OK, staked.body?.ToJsonString());
        var early = (string)staked.body!["data"]!["id"]!;
        // A second stake on option 1 is a conflict while the first is locked, yet option 2 is
        // still open. Only two stakes leave the balance: 500 - 100 - 200 = 200.
        Assert.Equal(HttpStatusCode.Conflict, Stake(100, "1").status);
        var late = (string)Stake(200, "2").body!["data"]!["id"]!;
        Assert.Equal(200, Server.Amounts(token).balance);
        Assert.Equal(2, Server.Post("api/web3/jars/", token, """{"currencyId":"1"}""").body!["data"]!.AsArray().Count);

        // Before its release a jar stays locked, its return with it.
        Assert.Equal(HttpStatusCode.Conflict, Unstake(early).status);
        Assert.Equal(200, Server.Amounts(token).balance);
        // Eight days is past the release of both jars. They pay 101 on 100 and 210 on 200, stake
        // included, so the balance ends at 200 + 101 + 210 = 511; the repeated unstake adds
        // nothing.
        Server.Backend.Clock.Advance(TimeSpan.FromDays(8));
        Assert.Equal(101, (double)Unstake(early).body!["data"]!["amount"]!);
        Assert.Equal(210, (double)Unstake(late).body!["data"]!["amount"]!);
        Assert.Equal(HttpStatusCode.Conflict, Unstake(late).status);
        Assert.Equal(511, Server.Amounts(token).balance);
    }

    [EngineFact]
    public void A_chest_drops_each_day_and_opens_once()
    {
        var ready = Server.Get("api/web3/chest-drop/chests" + Q, token).body!["data"]!["readyToClaim"]!.AsArray();
        var id = (string)Assert.Single(ready)!["id"]!;
        // The metadata is a string that itself holds JSON, not a nested object, so it is searched
        // as text.
        Assert.Contains("\"rewards\"", (string?)ready[0]!["chestDrop"]!["chestMetadata"], StringComparison.Ordinal);

        Assert.True((bool)Server.Post("api/web3/chest-drop/chests/" + id + "/open" + Q, token, "{}").body!["success"]!);
        // The second open is a conflict, and the balances read after it show one chest's contents:
        // 5 satoshis and 50 points.
        Assert.Equal(HttpStatusCode.Conflict, Server.Post("api/web3/chest-drop/chests/" + id + "/open" + Q, token, "{}").status);
        Assert.Equal(5, Server.Amounts(token).balance);
        Assert.Equal(50, Server.Amounts(token, "2").balance);
        // An id that is not among the player's chests answers 404, unlike the 409 for one already
        // opened.
        Assert.Equal(HttpStatusCode.NotFound, Server.Post("api/web3/chest-drop/chests/someone-elses/open" + Q, token, "{}").status);

        Server.Backend.Clock.Advance(TimeSpan.FromDays(1));
        Assert.Single(Server.Get("api/web3/chest-drop/chests" + Q, token).body!["data"]!["readyToClaim"]!.AsArray());
    }

    [EngineFact]
    public void Withdrawals_stay_within_the_daily_limit_and_the_balance()
    {
        // The limit is read from the settings, so the test holds whatever value is configured. The
        // extra 100 makes sure that limit + 1 is refused by the daily limit and not for lack of
        // funds.
        var limit = Server.Backend.Settings.DailyWithdrawLimit;
        Fund(limit + 100);

        var (status, body) = Withdraw(limit + 1);
        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.Contains("you must have an remaining allowance", ((string?)body!["message"])!.ToLowerInvariant(), StringComparison.Ordinal);

        Assert.StartsWith("LNURL1", (string?)Withdraw(limit).body!["data"]!["lnurl"], StringComparison.Ordinal);
        Assert.Equal(0, (double)Server.Get("api/web3/currency/withdraw/limit", token).body!["data"]!["limitLeft"]!);
        Assert.Equal(100, Server.Amounts(token).balance);
    }

    [EngineFact]
    public void Points_exchange_at_the_seeded_rate_and_never_below_zero()
    {
        // Points first go into pending, and the second call moves them to the balance, where they
        // can be spent.
        Server.Post("api/web3/currency/pending", token, """{"currencyId":"2","gameId":"","amount":1000}""");
        Server.Post("api/web3/currency/pending/give", token, """{"currencyId":"2","gameId":"","amount":1000}""");

        Assert.Equal(0.01, (double)Server.Get("api/web3/currency/exchange/rate", token).body!["data"]!["rate"]!);
        // 1000 points at 0.01 give 10 satoshis and use up all the points, so the same request
        // again must fail and leave each amount at zero, not negative.
        Assert.Equal(10, (int)Server.Post("api/web3/currency/exchange", token, """{"currencyId":"1","amount":1000}""").body!["data"]!["satsAmount"]!);
        Assert.Equal("Not enough points.", (string?)Server.Post("api/web3/currency/exchange", token, """{"currencyId":"1","amount":1000}""").body!["error"]);
        Assert.Equal((0, 0, 0), Server.Amounts(token, "2"));
    }

    [EngineFact]
    public void A_referral_code_applies_once_and_pays_the_referrer_once_the_friend_has_earned_enough()
    {
        var code = (string)Server.Post("api/web3/referral/generate" + Q, token, "{}").body!["data"]!["code"]!;
        // Asking again returns the same code, so one already shared keeps working.
        Assert.Equal(code, (string?)Server.Post("api/web3/referral/generate" + Q, token, "{}").body!["data"]!["code"]);
        // Each refusal has its own status: 400 for the player's own code, 409 for a second code,
        // 404 for an unknown one. The friend's code is sent in lower case to show that case does
        // not matter.
        Assert.Equal(HttpStatusCode.BadRequest, Apply(token, code));

        var friend = Server.LoginPlayGames("friend");
        Assert.Equal(HttpStatusCode.OK, Apply(friend, code.ToLowerInvariant()));
        Assert.Equal(HttpStatusCode.Conflict, Apply(friend, code));
        Assert.Equal(HttpStatusCode.NotFound, Apply(Server.LoginPlayGames("other"), "NOCODE"));

        // The first 60 is too little to pay the referrer. After three credits the total is 180,
        // and the referrer still has a single reward of 50.
        Server.Post("api/web3/referral/update-sats" + Q, friend, """{"amount":60}""");
        Assert.Equal(0, Server.Amounts(token).balance);
        Server.Post("api/web3/referral/update-sats" + Q, friend, """{"amount":60}""");
        Server.Post("api/web3/referral/update-sats" + Q, friend, """{"amount":60}""");
        Assert.Equal(50, Server.Amounts(token).balance);

        var all = Server.Get("api/web3/referral/all" + Q, token).body!["data"]!;
        Assert.Equal(180, (int)all["referrals"]![0]!["totalSatsEarned"]!);
        Assert.Equal(50, (int)all["rewards"]!["totalRewards"]!);
        Assert.Equal(code, (string?)Server.Get("api/web3/referral/referrer" + Q, friend).body!["data"]!["referralCode"]!["code"]);
    }

    [EngineFact]
    public void A_referrer_is_paid_once_when_the_friend_earns_enough_after_the_code_whichever_feature_paid_it()
    {
        var code = (string)Server.Post("api/web3/referral/generate" + Q, token, "{}").body!["data"]!["code"]!;
        var friend = Server.LoginPlayGames("friend");
        Assert.Equal(HttpStatusCode.OK, Apply(friend, code));

        // Earnings a player makes in play (a grant paid out of pending, an offer), not the development credit.
        Server.Post("api/web3/currency/pending" + Q, friend, """{"currencyId":"1","gameId":"","amount":70}""");
        Server.Post("api/web3/currency/pending/give" + Q, friend, """{"currencyId":"1","gameId":"","amount":70}""");
        Assert.Equal(0, Server.Amounts(token).balance);
        Server.Post("api/web3/currency/pending" + Q, friend, """{"currencyId":"1","gameId":"","amount":40}""");
        Server.Post("api/web3/currency/pending/give" + Q, friend, """{"currencyId":"1","gameId":"","amount":40}""");
        Assert.Equal(50, Server.Amounts(token).balance);

        Server.Post("api/web3/currency/pending" + Q, friend, """{"currencyId":"1","gameId":"","amount":200}""");
        Server.Post("api/web3/currency/pending/give" + Q, friend, """{"currencyId":"1","gameId":"","amount":200}""");
        Assert.Equal(50, Server.Amounts(token).balance);
        Assert.Equal(310, Server.Amounts(friend).balance);
    }

    [EngineFact]
    public void In_development_a_players_next_spin_can_be_made_a_jackpot_or_a_chosen_sector()
    {
        Assert.Equal(HttpStatusCode.OK, Server.Post("dev/spinwheel/next", token, "{\"jackpot\":true}").status);
        var jackpot = Spin("{\"gameId\":\"com.tests\"}");
        Assert.True((bool)jackpot["isJackpot"]!);
        Assert.Equal(5000, (double)jackpot["amount"]!);

        // The choice replaces the jackpot for the following spin. An amount of 7 is refused with
        // 400, so not every number can be asked for.
        Server.Post("dev/spinwheel/next", token, "{\"amount\":25}");
        var chosen = Spin("{\"gameId\":\"com.tests\"}");
        Assert.Equal((25d, false), ((double)chosen["amount"]!, (bool)chosen["isJackpot"]!));
        Assert.Equal(HttpStatusCode.BadRequest, Server.Post("dev/spinwheel/next", token, "{\"amount\":7}").status);
    }

    [EngineFact]
    public async Task Featured_games_carry_absolute_picture_addresses_served_here_and_a_missing_picture_is_not_found()
    {
        var games = Server.Get("api/web3/games/featured-games" + Q).body!["data"]!.AsArray();
        var pictures = games.Select(g => (string?)g!["game"]!["featureImageUrl"]).Where(u => !string.IsNullOrEmpty(u)).ToList();

        var baseUrl = Server.Host.BaseUrl;
        Assert.Equal(4, pictures.Count);
        Assert.All(pictures, url => Assert.StartsWith(baseUrl + "featured-games/images/", url, StringComparison.Ordinal));
        using var http = new HttpClient();
        var tile = await http.GetAsync(baseUrl + "featured-games/images/farmstory.png");
        Assert.Equal("image/png", tile.Content.Headers.ContentType?.MediaType);
        Assert.Equal(HttpStatusCode.NotFound, (await http.GetAsync(baseUrl + "featured-games/images/pixelracer.png")).StatusCode);
        // The slash is sent encoded, so the client does not collapse the dots before sending and
        // the server itself has to refuse a path that leads out of the picture folder.
        Assert.Equal(HttpStatusCode.NotFound, (await http.GetAsync(baseUrl + "featured-games/images/..%2FLocalBackendSettings.json")).StatusCode);
    }

    [EngineFact]
    public void Featured_games_need_no_sign_in_and_leave_out_the_asking_game()
    {
        // No token is passed. The asking game is named in the query, and four others still come
        // back without it.
        var games = Server.Get("api/web3/games/featured-games?gameId=com.rudevuz.tilequest&platform=android").body!["data"]!.AsArray();

        Assert.Equal(4, games.Count);
        Assert.DoesNotContain(games, g => (string?)g!["game"]!["gameId"] == "com.rudevuz.tilequest");
    }

    /// <summary>
    /// Returns the data node even for a refused spin, because the wheel reports its refusals in
    /// data.error; the exchange puts its error at the top level of the body.
    /// </summary>
    private JsonNode Spin(string body) => Server.Post("api/web3/spinwheel/spin", token, body).body!["data"]!;

    /// <summary>
    /// Writes straight to the ledger, so a test can start from a known satoshi balance without
    /// going through a feature that would have effects of its own.
    /// </summary>
    private void Fund(long sats)
    {
        Server.Backend.Database.Write(sql => Data.Ledger.Change(sql, Server.Backend.Clock,
            new Data.LedgerEntry(((string)Server.Get("api/web3/me", token).body!["data"]!["id"]!), "1", "REWARD", "test funds") { Balance = sats }));
    }

    private (HttpStatusCode status, JsonNode? body) Stake(double amount, string option) =>
        Server.Post("api/web3/jars/stake", token, new JsonObject { ["amount"] = amount, ["optionId"] = option, ["currencyId"] = "1" }.ToJsonString());

    private (HttpStatusCode status, JsonNode? body) Unstake(string jar) => Server.Post("api/web3/jars/unstake", token, $$"""{"jarId":"{{jar}}"}""");

    private (HttpStatusCode status, JsonNode? body) Withdraw(long amount) =>
        Server.Post("api/web3/currency/withdraw", token, $$"""{"currencyId":"1","amount":{{amount}},"walletProvider":"tw"}""");

    private HttpStatusCode Apply(string who, string code) => Server.Post("api/web3/referral/apply" + Q, who, $$"""{"code":"{{code}}"}""").status;
}
