using SolvaneWeb3SDK.Core.API.User;
using SolvaneWeb3SDK.Thirdweb.API;
using SolvaneWeb3SDK.Thirdweb.Managers;
using SolvaneWeb3SDK.UniversalLogin;
using Platform.Wallet;

namespace Rewards.Tests.UniversalLogin;

/// <summary>The guest and social wallet sign-ins against the local back end's wallet, user-code and studio services.</summary>
// Runs alone: the rewards client's signed-in user, tokens and request queue are one per process; the device stand-ins and the Android bridge's classes are one per process.
[Collection(ProcessStateCollection.Name)]
public sealed class WalletSignInTests : LoginTest
{
    /// <summary>
    /// Kept apart from the rewards client, so its requests leave the client's signed-in user and
    /// token untouched.
    /// </summary>
    private static readonly HttpClient Page = new();

    [Theory]
    [InlineData(SocialProvider.Google, "google")]
    [InlineData(SocialProvider.X, "x")]
    public void A_social_sign_in_finished_in_the_browser_makes_a_full_user(SocialProvider provider, string method)
    {
        // LoginAsync takes no provider argument; the social provider it uses is read from this
        // field, so it is set first.
        UniversalLoginProvider.lastSocialProvider = provider;
        var login = Provider.LoginAsync();

        // The player finishes the sign-in on the page the game opened.
        WaitForBrowser();
        var page = Assert.Single(Browser);
        Assert.StartsWith(Server.BaseUrl + "game-login?verifier=", page, StringComparison.Ordinal);
        Assert.EndsWith("&method=" + method, page, StringComparison.Ordinal);
        // Fetching the page is what completes the code that the pending login polls for.
        Assert.True(Run(Page.GetAsync(page)).IsSuccessStatusCode);

        var (success, message) = Run(login);
        Assert.True(success, message);
        var user = Run(Provider.GetCurrentUser(true))!;
        Assert.Equal(Role.USER, user.role);
        Assert.Equal("THIRDWEB", user.authType);

        // The bearer is the back end's own token, which its endpoints accept; the wallet token is kept apart.
        Assert.NotEqual(UserAPI.TwToken, string.Empty);
        Assert.DoesNotContain(Log.Entries, e => e.Message.Contains(UserAPI.accessToken, StringComparison.Ordinal));
        // Cuts the verifier out of the page address, from the first '=' to the first '&':
        // "game-login?verifier=abc&method=x" gives "abc". It must stay out of the log just like
        // the bearer.
        Assert.DoesNotContain(Log.Entries, e => e.Message.Contains(page[(page.IndexOf('=') + 1)..page.IndexOf('&')], StringComparison.Ordinal));
    }

    [Fact]
    public void The_same_social_account_signs_in_as_the_same_user_again()
    {
        var first = SignInSocially();
        var second = SignInSocially();
        Assert.Equal(first.id, second.id);
        Assert.Equal(first.walletAddress, second.walletAddress);
    }

    [Fact]
    public void A_code_that_expires_unfinished_ends_the_social_sign_in_without_an_error_text()
    {
        var login = Provider.LoginAsync();
        WaitForBrowser();
        // Moved only once the browser has opened, so the code was issued before the clock jumped
        // and is past its expiry at the next poll.
        Assert.True(Run(Move(minutes: 11)));

        var (success, message) = Run(login);
        Assert.False(success);
        // An expired code fails with an empty message, unlike a failed verifier, which has a text
        // of its own.
        Assert.Equal(string.Empty, message);
        Assert.Equal(string.Empty, UserAPI.accessToken);
    }

    [Fact]
    public void A_failed_verifier_opens_no_browser()
    {
        // Points the code service at a path that does not exist, so creating the verifier fails
        // and the login must stop before it opens a page.
        ThirdWebEndpoints.UserCodeService = Server.BaseUrl + "no-such-service";
        var (success, message) = Run(Provider.LoginAsync());
        Assert.False(success);
        Assert.Equal("Verifier creation failed", message);
        Assert.Empty(Browser);
    }

    [Fact]
    public void A_wallet_that_throws_releases_the_sign_in_for_the_next_attempt()
    {
        // Only the next call fails. The second attempt must therefore connect afresh, and would
        // not succeed if the failed one were still held as the sign-in under way.
        ThirdwebManagerStandIn.Script.Connecting.FailNextCallWith = "wallet service down";
        Assert.ThrowsAny<Exception>(() => Run(ThirdWebManager.CreateGuestWallet()));

        var (ok, token) = Run(ThirdWebManager.CreateGuestWallet());
        Assert.True(ok);
        Assert.NotEmpty(token);
    }

    [Fact]
    public void Two_guest_sign_ins_started_together_connect_one_wallet_and_share_its_token()
    {
        // The first connection is still under way when the second sign-in starts, even on a loaded machine.
        ThirdwebManagerStandIn.Script.Connecting.Delay = TimeSpan.FromSeconds(1);
        var first = ThirdWebManager.CreateGuestWallet();
        var second = ThirdWebManager.CreateGuestWallet();

        // Compares both the success flag and the token of the two results, as tuples compare by
        // value; the journal then shows that one connection served both.
        Assert.Equal(Run(first), Run(second));
        Assert.Equal(1, ThirdwebManagerStandIn.Script.Journal.Count("ConnectWallet"));
    }

    [Fact]
    public void A_refused_sign_in_check_disconnects_the_wallet()
    {
        // The wallet connects before the check is refused, so the failed sign-in has to undo that
        // connection and hand back an empty token.
        ThirdWebEndpoints.AuthServer = Server.BaseUrl + "refusing/";
        var (ok, token) = Run(ThirdWebManager.CreateGuestWallet());
        Assert.False(ok);
        Assert.Equal(string.Empty, token);
        Assert.Equal(1, ThirdwebManagerStandIn.Script.Journal.Count("Disconnect"));
    }

    /// <summary>
    /// An empty optional value must drop its whole line, not leave a bare label: with an empty uri
    /// the test looks for the line "URI: " and expects none.
    /// </summary>
    [Theory]
    [InlineData("", "", false, false)]
    [InlineData("https://example.test", "2026-01-01T00:00:00Z", true, true)]
    public void The_sign_in_message_has_its_optional_lines_only_when_set(string uri, string notBefore, bool hasUri, bool hasNotBefore)
    {
        var text = ThirdWebAPI.CreateLoginMessage(new ThirdWebAPI.PayloadResponse
        {
            domain = "game.test", address = "0xabc", statement = "Sign in", uri = uri, version = "1", chain_id = "1124", nonce = "n1",
            issued_at = "2026-01-01T00:00:00Z", expiration_time = string.Empty, invalid_before = notBefore,
        });
        var lines = text.Split('\n');
        Assert.Equal("game.test wants you to sign in with your Ethereum account:", lines[0]);
        Assert.Equal(hasUri, lines.Contains("URI: " + uri));
        Assert.Equal(hasNotBefore, lines.Any(l => l.StartsWith("Not Before: ", StringComparison.Ordinal)));
        // Expiration Time is not optional: its label stays, with the trailing space, even when the
        // value is empty.
        Assert.Contains("Expiration Time: ", lines);
        Assert.False(text.EndsWith('\n'));
    }

    [Fact]
    public void A_code_whose_expiry_is_not_a_date_counts_as_expired_instead_of_breaking_the_poll()
    {
        // "soon" cannot be read as a date; the poll has to return false instead of throwing or
        // waiting on.
        var (ok, _) = Run(ThirdWebManager.LoginPoll(new ThirdWebAPI.CodeResponse { code = "NOPE", expiresAt = "soon" }));
        Assert.False(ok);
    }

    private void WaitForBrowser() => Harness.WaitUntil(() => Browser.Count > 0);

    /// <summary>
    /// Runs one whole social sign-in and returns the user as fetched afterwards from the provider.
    /// </summary>
    private User SignInSocially()
    {
        // Without this, the page of an earlier sign-in would end the wait at once and Browser[0]
        // would be that old page.
        Browser.Clear();
        var login = Provider.LoginAsync();
        WaitForBrowser();
        Assert.True(Run(Page.GetAsync(Browser[0])).IsSuccessStatusCode);
        var result = Run(login);
        Assert.True(result.success, result.message);
        return Run(Provider.GetCurrentUser(true))!;
    }

    // The clock is a development endpoint, which takes a signed-in player: one who is not part of the sign-in under test.
    private async Task<bool> Move(int minutes)
    {
        using var login = await Page.PostAsync(Server.BaseUrl + "api/web3/login", new StringContent("""{"type":"googleplay","payload":{"authCode":"clock-mover","gameId":"com.tests"}}""", System.Text.Encoding.UTF8, "application/json"));
        var token = (string)System.Text.Json.Nodes.JsonNode.Parse(await login.Content.ReadAsStringAsync())!["data"]!["token"]!;
        // The endpoint takes seconds, so 11 minutes are sent as {"seconds":660}.
        using var request = new HttpRequestMessage(HttpMethod.Post, Server.BaseUrl + "dev/clock") { Content = new StringContent("{\"seconds\":" + (minutes * 60) + "}", System.Text.Encoding.UTF8, "application/json") };
        request.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", token);
        using var reply = await Page.SendAsync(request);
        return reply.IsSuccessStatusCode;
    }
}
