using System.Globalization;
using Platform.Consent;

namespace App;

/// <summary>
/// Command-line flags of the desktop program, one per line; flags it does not know are passed over.
/// <list type="bullet">
/// <item>`--frames N` stops after N frames; `--screenshot PATH` writes the last frame as a PNG (with --frames).</item>
/// <item>`--headless` runs the engine loop without a window.</item>
/// <item>`--sample` opens the UI toolkit's sample screen instead of the game.</item>
/// <item>`--tour FOLDER` plays a new game's first minute in the window and writes screenshots of the main screens into the folder.</item>
/// <item>`--consent accept|deny` answers the consent dialog in advance (headless runs and tests).</item>
/// <item>`--log-clicks` logs every click with the clicked element.</item>
/// <item>`--open-url URI` starts the program as if opened through that app link.</item>
/// <item>`--tester` makes the tester overlay available and opens it at start (a developer's run; without it the overlay never runs).</item>
/// <item>`--activity-demo` opens the activity window over a demo player on the local back end.</item>
/// <item>`--cross-promo interstitial|rewarded|banner|square|more-games|icons` shows that cross-promotion unit from the local back end.</item>
/// <item>`--developer` turns the developer tools on; `--bot` also lets the balancing bot play.</item>
/// <item>`--report-startup` logs, once the first frame is shown, how long it took and how long the start took (<see cref="StartupReport"/>).</item>
/// <item>`--report-allocations [SECONDS]` logs the bytes allocated per second and the resident size once a minute (or every SECONDS).</item>
/// </list>
/// </summary>
public sealed record LaunchOptions(int? Frames, string? ScreenshotPath = null, bool Headless = false, bool Sample = false, string? TourFolder = null, ConsentPreset Consent = ConsentPreset.Ask)
{
    /// <summary>Log a line per click ("[Input] Click on PATH"), so a run in the window can be followed from outside.</summary>
    public bool LogClicks { get; init; }

    /// <summary>The app link the program is launched with (`--open-url`), or null.</summary>
    public string? OpenUrl { get; init; }

    /// <summary>Open the activity window over a demo player on the local back end (`--activity-demo`).</summary>
    public bool ActivityDemo { get; init; }

    /// <summary>`--cross-promo interstitial|rewarded|banner|square|more-games|icons`: shows that cross-promotion unit from the local back end.</summary>
    public string? CrossPromo { get; init; }

    /// <summary>`--developer`: the developer tools (cheats window, purchase test harness, balancing bot) are on.</summary>
    public bool Developer { get; init; }

    /// <summary>`--bot`: the balancing bot plays from the start (implies `--developer`).</summary>
    public bool Bot { get; init; }

    /// <summary>`--report-startup`: log the first frame's time and the time from process start to it.</summary>
    public bool ReportStartup { get; init; }
    /// <summary>`--report-allocations [SECONDS]`: how often the allocation rate and resident size are logged, or null for never.</summary>
    public TimeSpan? ReportAllocationsEvery { get; init; }

    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        TimeSpan? reportAllocations = null;
        int? frames = null;
        string? screenshot = null;
        var headless = false;
        var sample = false;
        string? tour = null;
        var consent = ConsentPreset.Ask;
        var logClicks = false;
        string? openUrl = null;
        var tester = false;
        var activityDemo = false;
        string? crossPromo = null;
        var developer = false;
        var bot = false;
        var reportStartup = false;
        for (var i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--frames" when i + 1 < args.Count && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= 0:
                    frames = n;
                    i++;
                    break;
                case "--screenshot" when i + 1 < args.Count && args[i + 1].Length > 0 && !args[i + 1].StartsWith("--", StringComparison.Ordinal):
                    screenshot = args[i + 1];
                    i++;
                    break;
                case "--consent" when i + 1 < args.Count && args[i + 1] is "accept" or "deny":
                    consent = args[i + 1] == "accept" ? ConsentPreset.AcceptAll : ConsentPreset.DenyAll;
                    i++;
                    break;
                case "--headless":
                    headless = true;
                    break;
                case "--sample":
                    sample = true;
                    break;
                case "--developer":
                    developer = true;
                    break;
                case "--bot":
                    developer = true;
                    bot = true;
                    break;
                case App.Diagnostics.AllocationRateReport.Flag:
                    reportAllocations = App.Diagnostics.AllocationRateReport.DefaultInterval;
                    if (i + 1 < args.Count && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var seconds) && seconds > 0)
                    {
                        reportAllocations = TimeSpan.FromSeconds(seconds);
                        i++;
                    }

                    break;
                case "--log-clicks":
                    logClicks = true;
                    break;
                case "--report-startup":
                    reportStartup = true;
                    break;
                case "--tester":
                    tester = true;
                    break;
                case "--activity-demo":
                    activityDemo = true;
                    break;
                case "--tour" when i + 1 < args.Count && args[i + 1].Length > 0 && !args[i + 1].StartsWith("--", StringComparison.Ordinal):
                    tour = args[i + 1];
                    i++;
                    break;
                case "--cross-promo" when i + 1 < args.Count && args[i + 1] is "interstitial" or "rewarded" or "banner" or "square" or "more-games" or "icons":
                    crossPromo = args[i + 1];
                    i++;
                    break;
                case "--open-url" when i + 1 < args.Count && args[i + 1].Length > 0:
                    openUrl = args[i + 1];
                    i++;
                    break;
            }
        }

        // A screenshot without a frame count would never be taken: give the UI a moment to settle first.
        if (screenshot is not null && frames is null)
        {
            frames = 30;
        }

        return new LaunchOptions(frames, screenshot, headless, sample, tour, consent) { LogClicks = logClicks, OpenUrl = openUrl, Tester = tester, ActivityDemo = activityDemo, CrossPromo = crossPromo, Developer = developer, Bot = bot, ReportStartup = reportStartup, ReportAllocationsEvery = reportAllocations };
    }

    public bool Tester { get; init; }
}
