using System.Text.Json.Nodes;
using Engine.Logging;
using SolvaneWeb3SDK.Core.Network;
using SolvaneWeb3SDK.Core.Settings;
using ZBD;

namespace SolvaneWeb3SDK.UniversalLogin;

/// <summary>
/// What a ZBD sign-in or link carries to show the studio back end that this device holds the rewards user's key:
/// a fresh challenge of the back end's, signed by the hardware session key the user signed up with. The rewards
/// id alone proves nothing: it travels in the ZBD service's paths.
/// </summary>
public sealed record ZbdSignInProof(string challenge, string signature)
{
    /// <summary>How long a signature is waited for before the sign-in gives up (a device key that never answers).</summary>
    internal static int SignWaitMs { get; set; } = 60_000;

    /// <summary>A fresh proof, or null after a clear log line when no challenge came or the device key did not sign.</summary>
    public static async Task<ZbdSignInProof?> CreateAsync()
    {
        var reply = await RequestHandler.DoPost<LoginChallengeResponse>(SolvaneWeb3Settings.baseUrl + "api/web3/login/challenge", new JsonObject());
        var challenge = reply.data?.data?.challenge;
        if (!reply.success || string.IsNullOrEmpty(challenge))
        {
            EngineLog.Error("[ZBD sign-in] The back end gave no sign-in challenge: " + (reply.error ?? "no challenge in the reply"));
            return null;
        }

        if (ZBDBASEDController.Instance is not { } keys)
        {
            EngineLog.Error("[ZBD sign-in] There is no device key to sign the sign-in challenge with.");
            return null;
        }

        var signed = new TaskCompletionSource<ZBDSignDataCallback>(TaskCreationOptions.RunContinuationsAsynchronously);
        keys.SignData(challenge, string.Empty, done => signed.TrySetResult(done));
        ZBDSignDataCallback answer;
        try
        {
            answer = await signed.Task.WaitAsync(TimeSpan.FromMilliseconds(SignWaitMs));
        }
        catch (TimeoutException)
        {
            EngineLog.Error("[ZBD sign-in] The device key did not sign the sign-in challenge in time.");
            return null;
        }

        if (!answer.success || string.IsNullOrEmpty(answer.signature))
        {
            EngineLog.Error("[ZBD sign-in] The device key could not sign the sign-in challenge: " + (string.IsNullOrEmpty(answer.error) ? "no signature" : answer.error));
            return null;
        }

        return new ZbdSignInProof(challenge, answer.signature);
    }

    /// <summary><paramref name="body"/> with the proof's two fields added.</summary>
    public JsonObject AddTo(JsonObject body)
    {
        ArgumentNullException.ThrowIfNull(body);
        body["challenge"] = challenge;
        body["signature"] = signature;
        return body;
    }
}

/// <summary>Reply of the sign-in challenge request.</summary>
[Serializable]
public sealed class LoginChallengeResponse
{
    public bool success;

    public LoginChallengeData? data;
}

[Serializable]
public sealed class LoginChallengeData
{
    public string? challenge;

    public string? expiresAt;
}
