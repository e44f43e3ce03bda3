using Engine.Imaging;

namespace Engine.UI.Text;

/// <summary>
/// What parsing a label's text leaves: its visible characters in one buffer and the styled runs over them. A text
/// layout owns one and parses into it again and again, so the buffers grow to the longest text once and are
/// reused for every later text; nothing here may be kept past the next parse.
/// </summary>
internal sealed class StyledRuns
{
    private char[] visible = new char[64];

    public int VisibleLength { get; private set; }

    public List<Run> Runs { get; } = new();

    // The open tags while a text is parsed.
    internal List<Color> Colors { get; } = new();

    internal List<float> Sizes { get; } = new();

    public ReadOnlySpan<char> Visible => visible.AsSpan(0, VisibleLength);

    public ReadOnlySpan<char> TextOf(in Run run) => visible.AsSpan(run.Start, run.Length);

    public void Clear()
    {
        VisibleLength = 0;
        Runs.Clear();
        Colors.Clear();
        Sizes.Clear();
    }

    public void Append(char character)
    {
        if (VisibleLength == visible.Length)
        {
            Array.Resize(ref visible, visible.Length * 2);
        }

        visible[VisibleLength++] = character;
    }

    /// <summary>Closes the characters appended since the last run as a run of <paramref name="style"/>.</summary>
    public void CloseRun(ref int runStart, SpanStyle style)
    {
        var length = VisibleLength - runStart;
        if (length == 0)
        {
            return;
        }

        if (Runs.Count > 0 && Runs[^1].Style == style)
        {
            Runs[^1] = Runs[^1] with { Length = Runs[^1].Length + length };
        }
        else
        {
            Runs.Add(new Run(runStart, length, style));
        }

        runStart = VisibleLength;
    }

    /// <summary>A stretch of the visible buffer with one style.</summary>
    public readonly record struct Run(int Start, int Length, SpanStyle Style);
}
