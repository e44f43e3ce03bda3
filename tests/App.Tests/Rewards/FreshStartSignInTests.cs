using System.Collections.Concurrent;
using LocalBackend;
using SolvaneWeb3SDK.Core.API.User;
using Support.Http;
using Web3_SDK.Modules.PlayerProfile;

namespace App.Tests.Rewards;

/// <summary>
/// A new player's first start, the rewards scene brought up as the program does it (the session manager signs the
/// player in), against the local back end behind a proxy that notes every reply. What needs the player's token
/// waits for the sign-in, so the server turns nothing away, and the name the player is shown is the server's.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class FreshStartSignInTests : IDisposable
{
    private const string LoginPath = "/api/web3/login";
    private readonly string folder = Directory.CreateTempSubdirectory("fresh-start-").FullName;
    private readonly LocalBackendHost server;
    private readonly LoopbackServer proxy;
    private readonly ConcurrentQueue<(RecordedRequest Request, int Status)> replies = new();
    private readonly TaskCompletionSource loginHeld = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public FreshStartSignInTests()
    {
        server = LocalBackendHost.Start(new LocalBackendOptions { Port = 0, DataFolder = Path.Combine(folder, "server"), DevelopmentMode = true });
        proxy = LoopbackServer.Start();
        var forward = ForwardedAnswer.To(server.BaseUrl);
        proxy.OnAnyOther().ReplyAsync(async (request, token) =>
        {
            if (request.Path == LoginPath)
            {
                await loginHeld.Task.WaitAsync(token);
            }

            var answer = await forward(request, token);
            replies.Enqueue((request, answer.Status));
            return answer;
        });
    }

    public static TheoryData<bool> SignInSpeeds() => [false, true];

    [Theory]
    [MemberData(nameof(SignInSpeeds))]
    public void Nothing_that_needs_a_token_goes_out_before_the_sign_in_and_the_first_name_is_the_servers(bool slowSignIn)
    {
        if (!slowSignIn)
        {
            loginHeld.SetResult();
        }

        using var session = RewardsSession.StartAsProgram(Path.Combine(folder, "device"), server, proxy.BaseUrl);
        if (slowSignIn)
        {
            // The login is held at the proxy while the scene runs its first frames, its managers and the profile
            // header asking the back end for the player's things; none of that may leave without a token.
            session.WaitUntil(() => proxy.RequestsTo("POST", LoginPath).Count > 0);
            for (var frame = 0; frame < 120; frame++)
            {
                session.Driver.Step();
            }

            Assert.Empty(SentWithoutToken());
            loginHeld.SetResult();
        }

        session.WaitUntil(() => UserAPI.accessToken.Length > 0 && session.LoggedInThisSession > 0);
        session.WaitUntil(() => Answered("/api/web3/me") && Answered("/api/web3/referral/all"));
        var shown = session.Harness.RunUntilComplete(PlayerProfileManager.Instance!.GetPlayerUsernameAsync());

        var held = server.Backend.Database.Read(sql => sql.Scalar<string>("SELECT username FROM users WHERE merged_into IS NULL"));
        Assert.Equal(held, shown);
        var onDevice = Engine.Storage.Prefs.GetString(PlayerProfileManager.NicknameKey, string.Empty);
        Assert.True(onDevice.Length == 0 || onDevice == held, "the device's name " + onDevice + " is the server's " + held);
        var unauthorized = replies.Where(r => r.Status == 401).Select(r => r.Request.Method + " " + r.Request.Path).ToList();
        Assert.True(unauthorized.Count == 0, unauthorized.Count + " replies of 401: " + string.Join(", ", unauthorized));
        Assert.Empty(SentWithoutToken());
    }

    public void Dispose()
    {
        loginHeld.TrySetResult();
        proxy.Dispose();
        server.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    // The sign-in itself is the one studio call that goes before a token exists.
    private IEnumerable<string> SentWithoutToken() =>
        proxy.Requests
            .Where(r => r.Path.StartsWith("/api/", StringComparison.Ordinal) && r.Path != LoginPath)
            .Where(r => r.Header("Authorization") is { } value && value.Trim() is "Bearer" or "")
            .Select(r => r.Method + " " + r.Path);

    private bool Answered(string path) => replies.Any(r => r.Request.Path == path && r.Status == 200);
}
