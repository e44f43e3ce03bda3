using System.Net.Http.Json;
using System.Security.Cryptography;
using System.Text.Json.Nodes;
using SolvaneWeb3SDK.UniversalLogin;

namespace Rewards.Tests.Login;

/// <summary>
/// Stands in for the ZBD start-up and sign-up modal: the start-up reports a scripted result, and the modal either
/// signs the player up with the local back end's ZBD service (as the web app would) or is closed without a sign-up.
/// </summary>
internal sealed class ScriptedZbdSignUp(string zbdBaseUrl, string appToken) : IZbdSignUpRoute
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
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var body = new JsonObject
        {
            ["userInput"] = challenge,
            ["rewardsAppName"] = appToken,
            ["hardwareKeyData"] = new JsonObject { ["deviceId"] = "device-1", ["publicKey"] = Convert.ToBase64String(key.ExportSubjectPublicKeyInfo()), ["challenge"] = challenge },
        };
        using var reply = await Http.PostAsJsonAsync(zbdBaseUrl + "/api/v2/rewards/signup", body);
        return JsonNode.Parse(await reply.Content.ReadAsStringAsync())!["data"]!["id"]!.GetValue<string>();
    }
}
