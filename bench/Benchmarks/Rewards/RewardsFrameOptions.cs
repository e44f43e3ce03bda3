using System.Globalization;

namespace Benchmarks.Rewards;

/// <summary>
/// What "--frame-allocations rewards" runs the program with, from the words after "rewards": <c>frames=N</c> counts
/// N frames instead of a minute's 3,600; <c>tester</c> opens the tester overlay as `--tester` does and
/// <c>tester-closed</c> opens it and closes it again before the count; <c>open=WINDOW</c> opens a rewards window as
/// `--rewards-open WINDOW` does (overview is the hub, spin-wheel the wheel) and <c>closed</c> closes every window again
/// before the count; <c>bot</c> lets the balancing bot play as `--bot` does (its purchases and taps are events).
/// </summary>
internal sealed record RewardsFrameOptions
{
    public const int MinuteOfFrames = 3600;

    public int Frames { get; init; } = MinuteOfFrames;

    public bool Tester { get; init; }

    public bool CloseTester { get; init; }

    public string? OpenWindow { get; init; }

    public bool CloseWindows { get; init; }

    public bool Bot { get; init; }

    /// <summary>The words in the order given; an unknown one is refused with the list of known ones.</summary>
    public static RewardsFrameOptions Parse(IEnumerable<string> words)
    {
        var options = new RewardsFrameOptions();
        foreach (var word in words)
        {
            options = word switch
            {
                "tester" => options with { Tester = true },
                "tester-closed" => options with { Tester = true, CloseTester = true },
                "closed" => options with { CloseWindows = true },
                "bot" => options with { Bot = true },
                _ when word.StartsWith("frames=", StringComparison.Ordinal) => options with { Frames = int.Parse(word["frames=".Length..], NumberStyles.None, CultureInfo.InvariantCulture) },
                _ when word.StartsWith("open=", StringComparison.Ordinal) => options with { OpenWindow = word["open=".Length..] },
                _ => throw new ArgumentException("Unknown word '" + word + "' after rewards; known: frames=N, tester, tester-closed, open=WINDOW, closed, bot."),
            };
        }

        return options;
    }

    /// <summary>The run's set-up in words, for the report's first line.</summary>
    public string Describe()
    {
        var parts = new List<string>();
        if (Tester)
        {
            parts.Add(CloseTester ? "tester overlay opened and closed" : "tester overlay open");
        }

        if (OpenWindow is { } window)
        {
            parts.Add(CloseWindows ? window + " opened and closed" : window + " open");
        }
        else if (CloseWindows)
        {
            parts.Add("every window closed");
        }

        if (Bot)
        {
            parts.Add("balancing bot playing");
        }

        return parts.Count == 0 ? "idle" : string.Join(", ", parts);
    }
}
