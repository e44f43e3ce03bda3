/*
 * Parses dotted version text and orders the results, so that the manager can compare the
 * configured review version with the app's own.
 */
namespace Web3_SDK;

/// <summary>A version of two to four dot-separated non-negative numbers; a missing part counts lower than any present one.</summary>
public readonly struct AppVersion : IComparable<AppVersion>
{
    /// <summary>
    /// Null in a default value, such as the one left by a failed TryParse; the readers below treat
    /// that as no parts.
    /// </summary>
    private readonly int[] parts;

    private AppVersion(int[] parts) => this.parts = parts;

    public static bool TryParse(string? text, out AppVersion version)
    {
        version = default;
        var pieces = (text ?? string.Empty).Trim().Split('.');
        if (pieces.Length is < 2 or > 4)
        {
            return false;
        }

        var numbers = new int[pieces.Length];
        for (var i = 0; i < pieces.Length; i++)
        {
            // The digit check refuses signs and inner spaces; int.TryParse then refuses overflow,
            // so "1.2147483648" fails.
            if (pieces[i].Length == 0 || !pieces[i].All(char.IsAsciiDigit) || !int.TryParse(pieces[i], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out numbers[i]))
            {
                return false;
            }
        }

        version = new AppVersion(numbers);
        return true;
    }

    public int CompareTo(AppVersion other)
    {
        var mine = parts ?? Array.Empty<int>();
        var theirs = other.parts ?? Array.Empty<int>();
        for (var i = 0; i < Math.Max(mine.Length, theirs.Length); i++)
        {
            // All shared parts are equal here, so the shorter version is the lower one: 1.2 comes
            // before 1.2.0.
            if (i >= mine.Length)
            {
                return -1;
            }

            if (i >= theirs.Length)
            {
                return 1;
            }

            if (mine[i] != theirs[i])
            {
                return mine[i].CompareTo(theirs[i]);
            }
        }

        return 0;
    }

    public override string ToString() => string.Join(".", parts ?? Array.Empty<int>());
}
