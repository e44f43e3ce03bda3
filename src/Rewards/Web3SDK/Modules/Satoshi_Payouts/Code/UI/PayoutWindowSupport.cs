using System.Globalization;
using Engine.Logging;
using SolvaneWeb3SDK.Core.Settings;

namespace SolvaneWeb3SDK.Satoshi_Payouts.Code.UI;

/// <summary>The texts both payout windows show and their debug line.</summary>
internal static class PayoutWindowSupport
{
    public const string DailyLimitPrefix = "Daily Limit: ";

    public static string LimitText(double limitLeft) => DailyLimitPrefix + limitLeft.ToString(CultureInfo.CurrentCulture);

    /// <summary>The limit line while the limit cannot be read.</summary>
    public static string UnavailableLimitText => DailyLimitPrefix + "unavailable";

    public static void Debug(string message)
    {
        if (SolvaneWeb3Settings.DebugLogs)
        {
            EngineLog.Info(message);
        }
    }
}
