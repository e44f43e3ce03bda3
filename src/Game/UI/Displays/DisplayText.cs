using Engine.Scenes;
using Engine.UI;
using IdleGame.Core;

namespace IdleGame.UI;

/// <summary>
/// Amount texts composed in a stack buffer ("Held: 12.50K", "$3.20aa/s") and handed to a label, which builds a
/// string only when the text changed: displays refreshed many times a second then allocate nothing in between.
/// </summary>
internal static class DisplayText
{
    private const int BufferLength = 128;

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
}
