/*
 * Runs one biometric check as a chain of callbacks: GetToken brings a challenge, the live
 * ZBDBASEDController turns it into a proof, and PostProofAsync sends that proof as JSON. A step
 * that fails answers the caller with success false and returns, so the next step starts only after
 * the one before it succeeded.
 */
using Engine.Json;
using Engine.Scenes;
using Engine.Threading;

namespace ZBD;

/// <summary>
/// A complete biometric authentication against the ZBD API: a fresh challenge, a biometric proof of it, and the
/// proof posted for checking. The callback gets one answer.
/// </summary>
public sealed class ZBDBiometricsController : Component
{
    public void RequestBiometricAuthentication(Action<ZBDBiometricsAuthenticationResponse>? callback) =>
        ZBDUtilities.GetToken(token =>
        {
            if (!token.success)
            {
                Utils.Answer(callback, new ZBDBiometricsAuthenticationResponse { success = false, message = token.message }, "biometric authentication");
                return;
            }

            // Looked up only once the challenge is here, so this is the controller live at that
            // moment; with none, the caller still gets an answer.
            var keys = Services.Live<ZBDBASEDController>();
            if (keys is null)
            {
                Utils.Answer(callback, new ZBDBiometricsAuthenticationResponse { success = false, message = "ZBD BASED Controller not initialized" }, "biometric authentication");
                return;
            }

            keys.CreateBiometricProof(token.data?.challenge ?? string.Empty, proof =>
            {
                if (!proof.success)
                {
                    Utils.Answer(callback, new ZBDBiometricsAuthenticationResponse { success = false, message = proof.message }, "biometric authentication");
                    return;
                }

                PostProofAsync(JsonMapper.ToJson(proof.biometricProofData), callback).Forget("ZBD biometric authentication");
            });
        });

    private static async Task PostProofAsync(string json, Action<ZBDBiometricsAuthenticationResponse>? callback)
    {
        var reply = await Utils.SendAsync(Utils.CreatePOSTRequest(Utils.GetBaseUrl() + "/api/v1/rewards/biometric", json));
        var body = reply.Read<ZBDBiometricsAuthenticationResponse>("POST /api/v1/rewards/biometric");
        // An error reply keeps the service's message, or an empty one if the body has none.
        // Otherwise a readable body goes through unchanged, including its own success flag, and an
        // unreadable one becomes a failure.
        var answer = reply.IsError
            ? new ZBDBiometricsAuthenticationResponse { success = false, message = body?.message ?? string.Empty }
            : body ?? new ZBDBiometricsAuthenticationResponse { success = false, message = ZBDUtilities.UnreadableMessage };
        Utils.Answer(callback, answer, "biometric authentication");
    }
}
