using Engine.UI.Fonts;

namespace Rudevuz.Utility;

/// <summary>Checks that a font can draw a text and falls back to the built-in font when it cannot.</summary>
public static class FontUtility
{
    private static FontFamily? defaultFont;

    /// <summary>The engine's built-in font unless set.</summary>
    public static FontFamily DefaultFont
    {
        get => defaultFont ??= FontFamily.Default;
        set => defaultFont = value;
    }

    /// <summary>Control characters, the no-break space and the typographic apostrophe always pass.</summary>
    public static bool FontHasCharacter(FontFamily font, char c) =>
        c is '\t' or '\n' or '\r' or '\u007F' or '\u00A0' or '\u2019' || font.Regular.HasGlyph(c);

    /// <summary>The given font when it has every character of the text; otherwise the default font, with a warning naming the first missing one.</summary>
    public static FontFamily ValidateText(FontFamily sourceFont, string text)
    {
        foreach (var c in text)
        {
            if (!char.IsSurrogate(c) && !FontHasCharacter(sourceFont, c))
            {
                Log.WarningFormat("Unsupported character {0} ({1}) in text \"{2}\"", c, (int)c, text);
                return DefaultFont;
            }
        }

        return sourceFont;
    }
}
