using System.Text.Json.Nodes;

namespace SolvaneWeb3SDK.UniversalLogin;

public sealed record ZBDLoginPayload(string zbdName, string zbdRewardId, string gameId)
{
    public JsonObject ToJson() => new() { ["zbdName"] = zbdName, ["zbdRewardId"] = zbdRewardId, ["gameId"] = gameId };
}
