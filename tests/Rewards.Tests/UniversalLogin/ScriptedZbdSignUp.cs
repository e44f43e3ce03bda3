using System.Net.Http.Json;
using System.Text.Json.Nodes;
using SolvaneWeb3SDK.UniversalLogin;

namespace Rewards.Tests.UniversalLogin;

/// <summary>
/// Stands in for the ZBD start-up and sign-up modal: the start-up reports a scripted result, and the modal either
/// signs the player up with the local back end's ZBD service (as the web app would) or is closed without a sign-up.
/// </summary>
/// <param name="deviceKeys">The device's session keys the sign-up registers (the client signs its sign-in with them).</param>
internal sealed class ScriptedZbdSignUp(string zbdBaseUrl, string appToken, Platform.Zbd.ZbdSessionKeys deviceKeys) : IZbdSignUpRoute
{
    private static readonly HttpClient Http = new();

    public event Action<bool>? ModalIsVisible;

    public bool StartupSucceeds { get; init; } = true;

    /// <summary>The start-up never reports (the login chain's bound ends the wait).</summary>
    public bool StartupNeverReports { get; init; }

    public bool SignsUp { get; init; }

    public int ModalsShown { get; private set; }

    public void Init(Action<bool> completion)
    {
        if (!StartupNeverReports)
        {
            completion(StartupSucceeds);
        }
    }

    public void ShowModal() => Engine.Threading.MainThread.Start(ShowModalAsync, "The scripted ZBD modal");

    private async Task ShowModalAsync()
    {
        ModalsShown++;
        ModalIsVisible?.Invoke(true);
        if (SignsUp)
        {
            ZBD.Utils.SetUserDetailsId(await SignUp());
        }

        ModalIsVisible?.Invoke(false);
    }

    private async Task<string> SignUp()
    {
        var challenge = JsonNode.Parse(await Http.GetStringAsync(zbdBaseUrl + "/api/v1/challenge"))!["data"]!["challenge"]!.GetValue<string>();
        var body = new JsonObject
        {
            ["userInput"] = challenge,
            ["rewardsAppName"] = appToken,
            ["hardwareKeyData"] = new JsonObject { ["deviceId"] = "device-1", ["publicKey"] = deviceKeys.PublicKey(0), ["challenge"] = challenge },
        };
        using var reply = await Http.PostAsJsonAsync(zbdBaseUrl + "/api/v2/rewards/signup", body);
        return JsonNode.Parse(await reply.Content.ReadAsStringAsync())!["data"]!["id"]!.GetValue<string>();
    }
}
