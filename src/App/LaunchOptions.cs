using System.Globalization;

namespace App;

/// <summary>Command-line flags of the desktop program.</summary>
public sealed record LaunchOptions(int? Frames)
{
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        int? frames = null;
        for (var i = 0; i < args.Count; i++)
        {
            if (args[i] == "--frames" && i + 1 < args.Count && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= 0)
            {
                frames = n;
                i++;
            }
        }

        return new LaunchOptions(frames);
    }
}
