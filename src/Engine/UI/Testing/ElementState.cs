using RectangleF = System.Drawing.RectangleF;

namespace Engine.UI.Testing;

/// <summary>What a test reads from one element: where it is, whether it shows and reacts, and its text and value.</summary>
public sealed record ElementState(
    string Name,
    string Path,
    string Kind,
    bool Visible,
    bool Interactable,
    string? Text,
    bool? IsOn,
    float? Value,
    RectangleF ScreenRect)
{
    public override string ToString()
    {
        var parts = new List<string> { $"{Kind} '{Path}'" };
        if (Text is not null)
        {
            parts.Add($"\"{Text}\"");
        }

        if (IsOn is not null)
        {
            parts.Add(IsOn.Value ? "on" : "off");
        }

        if (Value is not null)
        {
            parts.Add(FormattableString.Invariant($"value={Value:0.###}"));
        }

        if (!Interactable)
        {
            parts.Add("disabled");
        }

        parts.Add(FormattableString.Invariant($"at ({ScreenRect.X:0},{ScreenRect.Y:0} {ScreenRect.Width:0}x{ScreenRect.Height:0})"));
        return string.Join(' ', parts);
    }
}
