using System.Globalization;
using System.Text.Json.Nodes;
using Engine.App;
using Engine.Logging;
using SolvaneWeb3SDK.Core.Network;
using SolvaneWeb3SDK.Core.Settings;

namespace Web3_SDK.Modules.Overview.DailyStreak;

/// <summary>
/// The client of the back end's daily rewards under "api/web3/daily-rewards/": check in for today, claim one day,
/// list the unclaimed days. Every request runs through the shared request queue with the player's bearer token,
/// read anew for each request; nothing is kept between calls.
/// </summary>
public static class DailyStreakAPI
{
    public const string DayFormat = "yyyy-MM-dd";
    private const string ClaimFailedMessage = "Unable to claim reward. Try again later.";

    public static string Platform => "android";

    public static string Arguments => "gameId=" + ApplicationInfo.Identifier + "&platform=" + Platform;

    public static Dictionary<string, string> Headers => new(StringComparer.Ordinal)
    {
        ["Authorization"] = "Bearer " + (SolvaneWeb3Settings.instance?.iLoginProvider.GetInstance()?.GetLoginToken() ?? string.Empty),
    };

    private static string BaseUrl => SolvaneWeb3Settings.baseUrl + "api/web3/daily-rewards/";

    /// <summary>Registers today's check-in; the body of a successful reply, else null.</summary>
    public static Task<DailyStreakResponse?> CheckInAsync() => Logged("CheckInAsync", async () =>
    {
        var reply = await RequestHandler.DoPost<DailyStreakResponse>(BaseUrl + "check-in?" + Arguments, new JsonObject(), Headers);
        if (!reply.success)
        {
            EngineLog.Error("[DailyRewards.CheckInAsync] Failed to get data from server.");
            return null;
        }

        return reply.data;
    });

    /// <summary>
    /// Claims one day. Always answers: a refusal the client makes up itself (a text that is no date, no reply, a
    /// failed transfer) has <c>success</c> false and no <c>data</c>.
    /// </summary>
    public static async Task<DailyStreakResponse> ClaimDailyRewardAsync(string? date)
    {
        if (!TryNormalizeDate(date, out var day))
        {
            return Failure("Invalid date format");
        }

        try
        {
            var reply = await RequestHandler.DoPost<DailyStreakResponse>(BaseUrl + "claim?" + Arguments, new JsonObject { ["date"] = day }, Headers);
            if (reply is null)
            {
                return Failure("No response from server.");
            }

            if (reply.data is not { } body)
            {
                return Failure("No data");
            }

            return reply.success ? body : new DailyStreakResponse { success = false, error = body.error, message = body.message };
        }
        catch (OperationCanceledException)
        {
            return Failure("Operation timed out");
        }
        catch (Exception exception)
        {
            return Failure(exception.Message);
        }
    }

    /// <summary>The days still to claim; null unless the back end answered with success and a day list.</summary>
    public static Task<GetUnclaimedDaysResponse?> GetUnclaimedDaysAsync() => Logged("GetUnclaimedDaysAsync", async () =>
    {
        var reply = await RequestHandler.DoGet<GetUnclaimedDaysResponse>(BaseUrl + "unclaimed?" + Arguments, Headers);
        if (!reply.success || reply.data is not { success: true, data: not null } body)
        {
            EngineLog.Error("[DailyRewards.GetUnclaimedDaysAsync] Failed to get data from server. " + reply.statusCode.ToString(CultureInfo.InvariantCulture));
            return null;
        }

        return body;
    });

    /// <summary>
    /// The day of <paramref name="input"/> written "yyyy-MM-dd": read exactly in that form, else by the general
    /// reader (a time without a zone counts as UTC) and converted to UTC.
    /// </summary>
    public static bool TryNormalizeDate(string? input, out string normalizedDate)
    {
        normalizedDate = string.Empty;
        if (string.IsNullOrEmpty(input))
        {
            return false;
        }

        if (DateTime.TryParseExact(input, DayFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var exact))
        {
            normalizedDate = exact.ToString(DayFormat, CultureInfo.InvariantCulture);
            return true;
        }

        if (DateTime.TryParse(input, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var general))
        {
            normalizedDate = general.ToString(DayFormat, CultureInfo.InvariantCulture);
            return true;
        }

        return false;
    }

    // A request that ends in an exception yields nothing, with the operation's log line.
    private static async Task<T?> Logged<T>(string operation, Func<Task<T?>> request)
        where T : class
    {
        try
        {
            return await request();
        }
        catch (OperationCanceledException)
        {
            EngineLog.Info("[DailyRewards." + operation + "] Task was canceled due to application quitting.");
            return null;
        }
        catch (Exception exception)
        {
            EngineLog.Error("[DailyRewards." + operation + "] error: " + exception);
            return null;
        }
    }

    private static DailyStreakResponse Failure(string error) => new() { success = false, error = error, message = ClaimFailedMessage };
}
