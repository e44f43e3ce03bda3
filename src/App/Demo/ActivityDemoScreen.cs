/*
 * Build lays the page out at once and leaves the rest to PrepareAsync, which runs on after Build
 * has returned. That task selects the demo login provider, signs in, stores the token and player
 * in the provider's static properties, posts the currency movements one after another, and only
 * then initializes and shows the page. Without settings or a token it logs an error and stops, so
 * the page is never initialized.
 */
using System.Text.Json.Nodes;
using Engine.Logging;
using Engine.Net;
using Engine.Scenes;
using Engine.Threading;
using Engine.UI;
using SolvaneWeb3SDK.Activity.UI;
using SolvaneWeb3SDK.Core.API.User;
using SolvaneWeb3SDK.Core.Settings;

namespace App.Demo;

/// <summary>
/// A developer screen (`--activity-demo`): signs a demo player in on the local back end, earns and spends a few
/// satoshis and points there, and opens the activity window over them, on its own, without the rest of the rewards
/// windows.
/// </summary>
public static class ActivityDemoScreen
{
    public const string SceneName = "ActivityDemo";

    public static void Build(Scene scene)
    {
        var canvas = UIFactory.Canvas("Rewards", sortingOrder: 10);
        var page = ActivityPageLayout.Build(canvas.GameObject);
        PrepareAsync(page).Forget("[ActivityDemo] prepare");
    }

    private static async Task PrepareAsync(ActiivityPage page)
    {
        if (SolvaneWeb3Settings.instance is not { } settings)
        {
            EngineLog.Error("[ActivityDemo] No rewards settings are loaded.");
            return;
        }

        // The provider is chosen by its class name, before the page is initialized.
        settings.iLoginProvider.lastSelectedScriptName = nameof(ActivityDemoLoginProvider);
        var baseUrl = SolvaneWeb3Settings.baseUrl;
        var login = await Post(baseUrl + "api/web3/login", new JsonObject { ["type"] = "googleplay", ["payload"] = new JsonObject { ["authCode"] = "activity-demo", ["gameId"] = Engine.App.ApplicationInfo.Identifier } }, null);
        // A failed request, a missing "data" or "token" node and an empty token all end here.
        if ((string?)login?["data"]?["token"] is not { Length: > 0 } token)
        {
            EngineLog.Error("[ActivityDemo] The local back end did not sign the demo player in.");
            return;
        }

        ActivityDemoLoginProvider.Token = token;
        ActivityDemoLoginProvider.Player = new User { id = "activity-demo", authType = "USER" };
        // Order matters within each currency: 21 goes pending, is given, then 4 is spent, a net
        // 17; likewise 150 - 40 = 110. Results are ignored, so a refused step is only logged by
        // Post and the loop continues.
        foreach (var (path, currency, amount) in new[] { ("pending", "1", 21), ("pending/give", "1", 21), ("spend", "1", 4), ("pending", "2", 150), ("pending/give", "2", 150), ("spend", "2", 40) })
        {
            await Post(baseUrl + "api/web3/currency/" + path, new JsonObject { ["currencyId"] = currency, ["gameId"] = string.Empty, ["amount"] = amount }, token);
        }

        page.Initialize();
        page.OnShown();
    }

    /// <summary>
    /// Gives null both for an unsuccessful status, which is logged, and for a body that is not
    /// JSON, which is not.
    /// </summary>
    private static async Task<JsonNode?> Post(string url, JsonObject body, string? token)
    {
        var request = WebRequest.PostJson(url, body.ToJsonString());
        if (token is not null)
        {
            request.SetHeader("Authorization", "Bearer " + token);
        }

        var response = await request.SendAsync();
        if (!response.IsSuccess)
        {
            EngineLog.Warning("[ActivityDemo] " + url + " answered " + response.StatusCode + ": " + response.Text);
            return null;
        }

        try
        {
            return JsonNode.Parse(response.Text);
        }
        catch (System.Text.Json.JsonException)
        {
            return null;
        }
    }
}
