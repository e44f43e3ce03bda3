using Engine.Logging;
using SolvaneWeb3SDK.Core.API.Server;

namespace App.RewardsScene;

/// <summary>
/// The gate in front of what `--rewards-open` credits for its demonstrations: only a back end that says it runs in
/// development mode is asked to credit anything, since elsewhere the credit would be real money. A refused credit
/// leaves the window to open with the balances as they are.
/// </summary>
public static class DevelopmentCredits
{
    public const string SkippedLine = "[Rewards] The back end is not in development mode: the demonstration {0} are not credited.";

    /// <summary>Runs <paramref name="credit"/> against a development back end; otherwise logs one line naming <paramref name="what"/>.</summary>
    public static async Task Run(string what, Func<Task> credit)
    {
        if (!await ServerIdentityAPI.IsInDevelopmentModeAsync())
        {
            EngineLog.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, SkippedLine, what));
            return;
        }

        await credit();
    }
}
