namespace App.RewardsScene;

/// <summary>
/// The rewards layer's command-line flags: `--rewards-self-test` signs in against the back end, runs the developer
/// self-test, prints its pass and fail lines and ends the program; `--rewards-open` with login, profile, overview,
/// lock-sats, chest, payout, exchange, referral, offerwall, survey or poll opens that rewards window once the player
/// is signed in (for screenshots; lock-sats and chest sign in socially first, lock a demo jar or open a chest; payout
/// and exchange credit development satoshis or points first).
/// </summary>
public sealed record RewardsLaunchOptions(bool SelfTest, string? OpenWindow)
{
    public const string SelfTestFlag = "--rewards-self-test";
    public const string OpenFlag = "--rewards-open";

    public static RewardsLaunchOptions Parse(IReadOnlyList<string> args)
    {
        var selfTest = false;
        string? open = null;
        for (var i = 0; i < args.Count; i++)
        {
            if (args[i] == SelfTestFlag)
            {
                selfTest = true;
            }
            else if (args[i] == OpenFlag && i + 1 < args.Count && args[i + 1] is "login" or "profile" or "overview" or "lock-sats" or "chest" or "payout" or "exchange" or "referral" or "offerwall" or "survey" or "poll")
            {
                open = args[++i];
            }
        }

        return new RewardsLaunchOptions(selfTest, open);
    }
}
