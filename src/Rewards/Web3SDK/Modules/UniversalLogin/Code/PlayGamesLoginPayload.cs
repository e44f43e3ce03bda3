/*
 * Carries the Play Games login fields; ToString omits authCode, which a record would otherwise
 * print.
 */
using System.Text.Json.Nodes;

namespace SolvaneWeb3SDK.UniversalLogin;

public sealed record PlayGamesLoginPayload(string authCode, string gameId)
{
    public JsonObject ToJson() => new() { ["authCode"] = authCode, ["gameId"] = gameId };

    public override string ToString() => "PlayGamesLoginPayload { gameId = " + gameId + " }";
}
