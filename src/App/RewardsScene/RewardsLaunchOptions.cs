namespace App.RewardsScene;

/// <summary>
/// The rewards layer's command-line flags: `--rewards-self-test` signs in against the back end, runs the developer
/// self-test, prints its pass and fail lines and ends the program; `--rewards-open` with login, profile, overview,
/// earn-more, streak, lock-sats, chest, payout, exchange, referral, offerwall, survey, poll, spin-wheel or
/// featured-games opens that rewards window once the player is signed in (for screenshots: the streak's first-run
/// screen is skipped; lock-sats and chest sign in socially first, lock a demo jar or open a chest; payout and exchange
/// credit development satoshis or points first, only when the back end says it runs in development mode, as the
/// self-test's balance steps do); `--rewards-spin` then spins the wheel once (a screenshot a few frames
/// later catches it turning, later ones the prize panel); `--show-window NAME` shows the window of that object name
/// once the player is signed in (<see cref="WindowByName"/>).
/// </summary>
public sealed record RewardsLaunchOptions(bool SelfTest, string? OpenWindow)
{
    public const string SelfTestFlag = "--rewards-self-test";
    public const string OpenFlag = "--rewards-open";
    public const string SpinFlag = "--rewards-spin";

    /// <summary>Spin the wheel once it is open (with <c>--rewards-open spin-wheel</c>).</summary>
    public bool Spin { get; init; }

    /// <summary>The object name of a window to show once the player is signed in (<c>--show-window NAME</c>).</summary>
    public string? ShowWindow { get; init; }

    public static RewardsLaunchOptions Parse(IReadOnlyList<string> args)
    {
        var selfTest = false;
        string? open = null;
        var spin = false;
        string? show = null;
        for (var i = 0; i < args.Count; i++)
        {
            if (args[i] == SelfTestFlag)
            {
                selfTest = true;
            }
            else if (args[i] == OpenFlag && i + 1 < args.Count && RewardsWindowLauncher.Names.Contains(args[i + 1]))
            {
                open = args[++i];
            }
            else if (args[i] == SpinFlag)
            {
                spin = true;
            }
            else if (args[i] == WindowByName.Flag && i + 1 < args.Count)
            {
                show = args[++i];
            }
        }

        return new RewardsLaunchOptions(selfTest, open) { Spin = spin, ShowWindow = show };
    }
}
