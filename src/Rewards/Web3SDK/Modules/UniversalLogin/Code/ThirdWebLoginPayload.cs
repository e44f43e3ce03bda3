/*
 * Carries the ThirdWeb login fields; ToString omits thirdWebToken, which a record would otherwise
 * print.
 */
using System.Text.Json.Nodes;

namespace SolvaneWeb3SDK.UniversalLogin;

public sealed record ThirdWebLoginPayload(string thirdWebToken, string gameId)
{
    public JsonObject ToJson() => new() { ["thirdWebToken"] = thirdWebToken, ["gameId"] = gameId };

    public override string ToString() => "ThirdWebLoginPayload { gameId = " + gameId + " }";
}
