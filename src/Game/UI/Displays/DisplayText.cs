using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using Engine.Scenes;
using Engine.UI;
using IdleGame.Core;

namespace IdleGame.UI;

/// <summary>
/// Amount texts composed in a stack buffer ("Held: 12.50K", "$3.20aa/s") and handed to a label, which builds a
/// string only when the text changed: displays refreshed many times a second then allocate nothing in between.
/// Each gives the text its string-building counterpart gives (named beside it).
/// </summary>
internal static class DisplayText
{
    private const int BufferLength = 128;

    // Authored formats are few; each is parsed once.
    private static readonly ConcurrentDictionary<string, CompositeFormat> Formats = new(StringComparer.Ordinal);

    public static void SetAmount(Label? label, string prefix, BigNumber amount, string format, string suffix = "")
    {
        if (!label.IsAlive())
        {
            return;
        }

        Span<char> buffer = stackalloc char[BufferLength];
        if (prefix.Length + suffix.Length < BufferLength
            && NumberFormatter.TryFormat(amount, buffer[prefix.Length..(BufferLength - suffix.Length)], out var written, format))
        {
            prefix.AsSpan().CopyTo(buffer);
            suffix.AsSpan().CopyTo(buffer[(prefix.Length + written)..]);
            label.SetText(buffer[..(prefix.Length + written + suffix.Length)]);
            return;
        }

        // Only a huge plain value in a fixed-point format is longer than the buffer.
        label.Text = prefix + NumberFormatter.Format(amount, format) + suffix;
    }

    /// <summary>The text of <see cref="TimeFormatter.FormatTime"/>.</summary>
    public static void SetTime(Label? label, double totalSeconds)
    {
        if (!label.IsAlive())
        {
            return;
        }

        Span<char> buffer = stackalloc char[BufferLength];
        if (TimeFormatter.TryFormatTime(totalSeconds, buffer, out var written))
        {
            label.SetText(buffer[..written]);
            return;
        }

        label.Text = TimeFormatter.FormatTime(totalSeconds);
    }

    /// <summary>A whole percentage in the player's culture: the text of <c>string.Format("{0:P0}", fraction)</c>.</summary>
    public static void SetPercent(Label? label, float fraction) => SetPercent(label, fraction, CultureInfo.CurrentCulture);

    /// <summary>The text of <c>fraction.ToString("P0", culture)</c>.</summary>
    public static void SetPercent(Label? label, float fraction, CultureInfo culture)
    {
        if (!label.IsAlive())
        {
            return;
        }

        Span<char> buffer = stackalloc char[BufferLength];
        if (fraction.TryFormat(buffer, out var written, "P0", culture))
        {
            label.SetText(buffer[..written]);
            return;
        }

        label.Text = fraction.ToString("P0", culture);
    }

    /// <summary>The text of <c>string.Format(invariant, format, value)</c> for an authored format.</summary>
    public static void SetFormatted(Label? label, string format, int value)
    {
        if (!label.IsAlive())
        {
            return;
        }

        Span<char> buffer = stackalloc char[BufferLength];
        if (buffer.TryWrite(CultureInfo.InvariantCulture, FormatOf(format), out var written, value))
        {
            label.SetText(buffer[..written]);
            return;
        }

        label.Text = string.Format(CultureInfo.InvariantCulture, format, value);
    }

    /// <summary>
    /// An amount inside an authored format ("${0}"): the text of
    /// <c>string.Format(invariant, format, NumberFormatter.Format(amount, numberFormat))</c>.
    /// </summary>
    public static void SetFormattedAmount(Label? label, string format, BigNumber amount, string numberFormat)
    {
        if (!label.IsAlive())
        {
            return;
        }

        Span<char> buffer = stackalloc char[BufferLength];
        if (buffer.TryWrite(CultureInfo.InvariantCulture, FormatOf(format), out var written, new AmountText(amount, numberFormat)))
        {
            label.SetText(buffer[..written]);
            return;
        }

        label.Text = string.Format(CultureInfo.InvariantCulture, format, NumberFormatter.Format(amount, numberFormat));
    }

    private static CompositeFormat FormatOf(string format) => Formats.GetOrAdd(format, static f => CompositeFormat.Parse(f));

    /// <summary>
    /// An amount as the formatted text a composite format receives. A format item's own format part is ignored,
    /// as it is for a text argument.
    /// </summary>
    private readonly struct AmountText(BigNumber amount, string numberFormat) : ISpanFormattable
    {
        public string ToString(string? format, IFormatProvider? formatProvider) => NumberFormatter.Format(amount, numberFormat);

        public bool TryFormat(Span<char> destination, out int charsWritten, ReadOnlySpan<char> format, IFormatProvider? provider) =>
            NumberFormatter.TryFormat(amount, destination, out charsWritten, numberFormat);
    }
}
