/*
 * Turns declaration text into values on an ElementStyle. ApplyDeclarations cuts a block at its
 * semicolons and hands each name and value to TryApply, which chooses a reader by property name.
 * The readers parse first and store only on success, so a refused value leaves the style as it was
 * and comes back as false. Plain numbers, lengths, edges and rgba components all pass through
 * TryParseBounded; hex and named colours go to Color.TryParse. Decoded images are kept in one
 * static dictionary shared by every style.
 */
using System.Collections.Concurrent;
using System.Globalization;
using Engine.App;
using Engine.Imaging;

namespace Engine.Documents.Styles;

/// <summary>
/// Reads one "name: value" declaration into a style. Lengths are "12", "12px" or "50%" (or "auto"); colours are
/// "#rrggbb[aa]", a colour name or "rgba(r, g, b, a)" with components 0..1; edge properties take one value or four
/// (top right bottom left); images are "none" or "url(name)" naming a picture resource (PNG, JPEG, GIF's first frame).
/// Numbers are finite and within ±<see cref="MaxMagnitude"/>; others are refused like any malformed declaration.
/// </summary>
public static class StyleProperties
{
    /// <summary>The largest length, factor or colour component a declaration may give, far beyond any screen.</summary>
    public const float MaxMagnitude = 1_000_000f;

    /// <summary>
    /// Keyed by the exact, case-sensitive resource name. Only successful decodes are stored, and
    /// nothing here removes them, so a texture stays referenced for the life of the process.
    /// </summary>
    private static readonly ConcurrentDictionary<string, Texture2D> Images = new(StringComparer.Ordinal);

    /// <summary>
    /// Returns false for an unknown property or a value its reader refuses. Later calls overwrite
    /// earlier ones, so the order of declarations matters.
    /// </summary>
    public static bool TryApply(ElementStyle style, string name, string value)
    {
        // ApplyDeclarations cuts right after the colon, so "display: none" arrives with a leading
        // space that the whole-text comparisons in TryEnum and TryImage would not match.
        value = value.Trim();
        switch (name.Trim().ToLowerInvariant())
        {
            case "display":
                return TryEnum(value, "flex", DisplayStyle.Flex, "none", DisplayStyle.None, v => style.Display = v);
            case "opacity":
                return TryFloat(value, v => style.Opacity = v);
            case "width":
                return TryLength(value, v => style.Width = v);
            case "height":
                return TryLength(value, v => style.Height = v);
            case "min-width":
                return TryLength(value, v => style.MinWidth = v);
            case "min-height":
                return TryLength(value, v => style.MinHeight = v);
            case "margin":
                // Passed by ref because the shorthand replaces all four edges: "margin-left: 4;
                // margin: 8" ends with 8 everywhere, while the reverse order keeps 4 on the left.
                return TrySides(value, ref style.Margin);
            case "margin-left":
                return TryFloat(value, v => style.Margin.Left = v);
            case "margin-top":
                return TryFloat(value, v => style.Margin.Top = v);
            case "margin-right":
                return TryFloat(value, v => style.Margin.Right = v);
            case "margin-bottom":
                return TryFloat(value, v => style.Margin.Bottom = v);
            case "padding":
                return TrySides(value, ref style.Padding);
            case "padding-left":
                return TryFloat(value, v => style.Padding.Left = v);
            case "padding-top":
                return TryFloat(value, v => style.Padding.Top = v);
            case "padding-right":
                return TryFloat(value, v => style.Padding.Right = v);
            case "padding-bottom":
                return TryFloat(value, v => style.Padding.Bottom = v);
            case "border-width":
                return TrySides(value, ref style.BorderWidth);
            case "border-color":
                return TryColor(value, v => style.BorderColor = v);
            case "position":
                return TryEnum(value, "relative", PositionKind.Relative, "absolute", PositionKind.Absolute, v => style.Position = v);
            case "left":
                return TryLength(value, v => style.Left = v);
            case "top":
                return TryLength(value, v => style.Top = v);
            case "right":
                return TryLength(value, v => style.Right = v);
            case "bottom":
                return TryLength(value, v => style.Bottom = v);
            case "background-color":
                return TryColor(value, v => style.BackgroundColor = v);
            case "background-image":
                return TryImage(value, v => style.BackgroundImage = v);
            case "font-size":
                return TryFloat(value, v => style.FontSize = v);
            case "font-style":
                // Both flags are written each time, so "italic" also turns bold off and a value
                // with neither word clears both. No text is refused here.
                style.Italic = value.Contains("italic", StringComparison.OrdinalIgnoreCase);
                style.Bold = value.Contains("bold", StringComparison.OrdinalIgnoreCase);
                return true;
            case "color":
                return TryColor(value, v => style.Color = v);
            case "flex-direction":
                return TryEnum(value, "column", FlexDirection.Column, "row", FlexDirection.Row, v => style.FlexDirection = v);
            case "flex-grow":
                return TryFloat(value, v => style.FlexGrow = v);
            case "flex-shrink":
                return TryFloat(value, v => style.FlexShrink = v);
            case "overflow":
                // Any value other than "hidden" stores false and still counts as applied.
                style.OverflowHidden = string.Equals(value, "hidden", StringComparison.OrdinalIgnoreCase);
                return true;
            case "scale":
                // Only the first number is used, so "1.5 2" gives 1.5. An empty value has no first
                // part and falls back to itself, which TryFloat then refuses.
                return TryFloat(value.Split(' ', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault() ?? value, v => style.Scale = v);
            default:
                return false;
        }
    }

    /// <summary>Reads "a: b; c: d" into a style; unknown or malformed declarations are reported, the rest applied.</summary>
    public static void ApplyDeclarations(ElementStyle style, string declarations, ICollection<string>? problems)
    {
        foreach (var declaration in declarations.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            // The first colon divides name from value, so a value may contain further colons.
            var colon = declaration.IndexOf(':', StringComparison.Ordinal);
            // A missing colon gives -1 and an empty name gives 0; both are reported without
            // calling TryApply.
            if (colon <= 0 || !TryApply(style, declaration[..colon], declaration[(colon + 1)..]))
            {
                problems?.Add(declaration);
            }
        }
    }

    /// <summary>
    /// Accepts "auto", a bare number, "px" or "%". On failure the result is false and length is
    /// Auto, so callers must check the return value before storing it.
    /// </summary>
    public static bool TryParseLength(string text, out Length length)
    {
        text = text.Trim();
        length = Length.Auto;
        if (text.Equals("auto", StringComparison.OrdinalIgnoreCase))
        {
            return true;
        }

        // A number without a suffix counts as pixels: "12" and "12px" give the same Length, while
        // "50%" gives 50 with the Percent unit.
        var unit = LengthUnit.Pixels;
        if (text.EndsWith('%'))
        {
            unit = LengthUnit.Percent;
            text = text[..^1];
        }
        else if (text.EndsWith("px", StringComparison.OrdinalIgnoreCase))
        {
            text = text[..^2];
        }

        // A suffix alone, such as "px", leaves empty text here and is refused.
        if (!TryParseBounded(text, out var value))
        {
            return false;
        }

        length = new Length(value, unit);
        return true;
    }

    public static bool TryParseColor(string text, out Color color)
    {
        text = text.Trim();
        if (text.StartsWith("rgba(", StringComparison.OrdinalIgnoreCase) && text.EndsWith(')'))
        {
            // The two tests above guarantee at least six characters, so the slice is valid. For
            // "rgba()" it is empty, which splits into one empty part and fails the count check.
            var parts = text[5..^1].Split(',', StringSplitOptions.TrimEntries);
            var values = new float[4];
            // Alpha stays 1 when only three components are given: "rgba(1, 0, 0)" is opaque red.
            values[3] = 1f;
            if (parts.Length is < 3 or > 4)
            {
                color = default;
                return false;
            }

            for (var i = 0; i < parts.Length; i++)
            {
                if (!TryParseBounded(parts[i], out values[i]))
                {
                    color = default;
                    return false;
                }
            }

            color = new Color(values[0], values[1], values[2], values[3]);
            return true;
        }

        // Everything else, including "#rrggbb" and names, is read by Color, which also sets the
        // output on failure.
        return Color.TryParse(text, out color);
    }

    // "NaN", "Infinity" and numbers past the float range parse, but no layout position or colour can be made of them,
    // and a few huge finite ones add up to an infinity; refusing them here keeps the declaration's previous value and
    // reports it with the other skipped ones.
    private static bool TryParseBounded(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value) && Math.Abs(value) <= MaxMagnitude;

    /// <summary>
    /// Drops a "px" suffix for every property read this way, so "14px" and "14" are equal. A
    /// percentage or "auto" does not parse as a number and is refused.
    /// </summary>
    private static bool TryFloat(string text, Action<float> set)
    {
        if (text.EndsWith("px", StringComparison.OrdinalIgnoreCase))
        {
            text = text[..^2];
        }

        if (!TryParseBounded(text, out var value))
        {
            return false;
        }

        set(value);
        return true;
    }

    /// <summary>
    /// Unlike TryFloat this lets "auto" through, and the setter then receives Length.Auto.
    /// </summary>
    private static bool TryLength(string text, Action<Length> set)
    {
        if (!TryParseLength(text, out var length))
        {
            return false;
        }

        set(length);
        return true;
    }

    private static bool TryColor(string text, Action<Color> set)
    {
        if (!TryParseColor(text, out var color))
        {
            return false;
        }

        set(color);
        return true;
    }

    // A resource decodes once and is shared by every element whose style names it.
    private static bool TryImage(string text, Action<StyleImage> set)
    {
        if (text.Equals("none", StringComparison.OrdinalIgnoreCase))
        {
            set(StyleImage.None);
            return true;
        }

        // Both ends must match before slicing; together they need five characters, so the slice
        // below cannot run out of range.
        if (!text.StartsWith("url(", StringComparison.OrdinalIgnoreCase) || !text.EndsWith(')'))
        {
            return false;
        }

        // Spaces go first, then quotes of either kind: url( "icon" ) names icon. Spaces inside the
        // quotes stay part of the name.
        var name = text[4..^1].Trim().Trim('"', '\'');
        if (name.Length == 0)
        {
            return false;
        }

        if (!Images.TryGetValue(name, out var texture))
        {
            // A missing or undecodable resource refuses the declaration and is not remembered, so
            // the next declaration naming it loads it again.
            if (Resources.LoadBytes(name) is not { } bytes || !ImageDecoder.TryDecode(bytes, out texture, out _) || texture is null)
            {
                return false;
            }

            // Named before it enters the dictionary, so no other reader gets it from there
            // unnamed.
            texture.Name = name;
            // If two threads decode the same name at once, the first stored texture wins and both
            // styles share it.
            texture = Images.GetOrAdd(name, texture);
        }

        set(new StyleImage(texture));
        return true;
    }

    /// <summary>
    /// Reads one, two or four numbers, each with an optional "px". All are parsed before sides is
    /// assigned, so one bad part leaves the old edges intact.
    /// </summary>
    private static bool TrySides(string text, ref Sides sides)
    {
        var parts = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var values = new float[parts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            var part = parts[i].EndsWith("px", StringComparison.OrdinalIgnoreCase) ? parts[i][..^2] : parts[i];
            if (!TryParseBounded(part, out values[i]))
            {
                return false;
            }
        }

        switch (values.Length)
        {
            case 1:
                sides = new Sides(values[0]);
                return true;
            case 2:
                // Two values are vertical then horizontal: "4 8" gives 4 at top and bottom, 8 at
                // left and right.
                sides = new Sides { Top = values[0], Bottom = values[0], Right = values[1], Left = values[1] };
                return true;
            case 4:
                // Four values run clockwise from the top: "1 2 3 4" puts 2 on the right and 4 on
                // the left.
                sides = new Sides { Top = values[0], Right = values[1], Bottom = values[2], Left = values[3] };
                return true;
            // No values, three, or more than four are refused.
            default:
                return false;
        }
    }

    /// <summary>
    /// Matches the whole text against two names, ignoring case; anything else, numbers included,
    /// returns false without calling the setter.
    /// </summary>
    private static bool TryEnum<T>(string text, string firstName, T first, string secondName, T second, Action<T> set)
    {
        if (text.Equals(firstName, StringComparison.OrdinalIgnoreCase))
        {
            set(first);
            return true;
        }

        if (text.Equals(secondName, StringComparison.OrdinalIgnoreCase))
        {
            set(second);
            return true;
        }

        return false;
    }
}
