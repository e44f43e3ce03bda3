namespace SolvaneWeb3SDK.Activity.UI;

/// <summary>
/// Which rows of a long list of equally tall rows need to exist: those in the viewport plus a margin above and
/// below, so a scroll of a few rows between two frames never shows a gap. Everything here is arithmetic on the
/// scroll offset; nothing depends on how many rows the list has beyond the last index.
/// </summary>
public readonly record struct ActivityRowWindow(int First, int Count)
{
    /// <summary>Rows kept beyond each edge of the viewport.</summary>
    public const int MarginRows = 3;

    /// <summary>How many row objects a viewport of <paramref name="viewportHeight"/> needs, margins included.</summary>
    public static int RowsNeeded(float viewportHeight, float stride, int total)
    {
        if (total <= 0 || stride <= 0f)
        {
            return 0;
        }

        var inView = (int)MathF.Ceiling(Math.Max(viewportHeight, 0f) / stride) + 1;
        return Math.Min(total, inView + (2 * MarginRows));
    }

    /// <summary>The rows for a list scrolled <paramref name="offset"/> units down, with <paramref name="rows"/> row objects.</summary>
    public static ActivityRowWindow At(float offset, float stride, int rows, int total)
    {
        if (rows <= 0 || total <= 0 || stride <= 0f)
        {
            return new ActivityRowWindow(0, 0);
        }

        var topRow = (int)MathF.Floor(Math.Max(offset, 0f) / stride);
        var first = Math.Clamp(topRow - MarginRows, 0, Math.Max(0, total - rows));
        return new ActivityRowWindow(first, Math.Min(rows, total - first));
    }

    public bool Contains(int index) => index >= First && index < First + Count;
}
