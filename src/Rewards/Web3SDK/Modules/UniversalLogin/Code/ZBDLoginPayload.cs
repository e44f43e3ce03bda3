using System.Text.Json.Nodes;

namespace SolvaneWeb3SDK.UniversalLogin;

/// <summary>The "zbd" sign-in's payload: who the rewards user is, and the proof that this device holds its key.</summary>
public sealed record ZBDLoginPayload(string zbdName, string zbdRewardId, string gameId, ZbdSignInProof proof)
{
    public JsonObject ToJson() => proof.AddTo(new JsonObject { ["zbdName"] = zbdName, ["zbdRewardId"] = zbdRewardId, ["gameId"] = gameId });
}
