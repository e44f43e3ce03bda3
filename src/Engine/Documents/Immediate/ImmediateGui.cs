using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Core;
using Engine.Imaging;
using Engine.UI;
using Engine.UI.Events;
using Engine.UI.Fonts;
using Engine.UI.Rendering;
using Engine.UI.Text;
using RectangleF = System.Drawing.RectangleF;

namespace Engine.Documents.Immediate;

/// <summary>
/// The immediate-mode pass: once per drawn frame, after the canvases and documents, every handler of
/// <see cref="Pass"/> runs and may call <see cref="DrawTexture"/> and <see cref="Label"/>, which add to that frame's
/// draw list in screen pixels (origin at the top left). Outside a pass they do nothing.
/// </summary>
public sealed class ImmediateGui : IUILayer
{
    private static readonly ConditionalWeakTable<EngineRuntime, ImmediateGui> Passes = new();

    [ThreadStatic]
    private static DrawContext? current;

    private readonly DrawContext context = new();

    private readonly TextLayout text = new();

    private ImmediateGui(EngineRuntime runtime)
    {
        UISystem.Of(runtime).AddLayer(this);
    }

    /// <summary>Raised once per drawn frame; draw from here.</summary>
    public event Action? Pass;

    float IUILayer.Order => 2000f;

    public static ImmediateGui Of(EngineRuntime runtime) => Passes.GetValue(runtime, static r => new ImmediateGui(r));

    /// <summary>True while a pass runs.</summary>
    public static bool InPass => current is not null;

    public static void DrawTexture(RectangleF screenRect, Texture2D texture) => DrawTexture(screenRect, texture, Color.White);

    public static void DrawTexture(RectangleF screenRect, Texture2D texture, Color tint)
    {
        if (current is null || screenRect.Width <= 0f || screenRect.Height <= 0f)
        {
            return;
        }

        current.Clipped = false;
        current.AddQuad(screenRect, tint, texture);
    }

    /// <summary>Draws one line of text in the given style (see the overload with size and colour).</summary>
    public static void Label(RectangleF screenRect, string value, GuiLabelStyle style) => Label(screenRect, value, style.FontSize, style.TextColor);

    /// <summary>Draws one line of text with its top-left at the rectangle's corner, clipped to the rectangle.</summary>
    public static void Label(RectangleF screenRect, string value, float fontSize, Color color)
    {
        if (current is null || string.IsNullOrEmpty(value) || !Passes.TryGetValue(EngineRuntime.RequireCurrent(), out var gui))
        {
            return;
        }

        gui.text.Run(value, new TextSettings(FontFamily.Default, fontSize, color, Wrap: false, RichText: false), float.PositiveInfinity, float.PositiveInfinity);
        current.Clip = screenRect;
        current.Clipped = true;
        foreach (var glyph in gui.text.Glyphs)
        {
            current.AddGlyph(glyph.Face, glyph.Codepoint, screenRect.X + glyph.X, screenRect.Y + glyph.Top, glyph.Size, glyph.Advance, color);
        }
    }

    void IUILayer.Draw(DrawList list, Vector2 screenSize)
    {
        if (Pass is null)
        {
            return;
        }

        context.Begin(list);
        context.Transform = Matrix3x2.Identity;
        context.Alpha = 1f;
        context.Clipped = false;
        current = context;
        try
        {
            Pass.Invoke();
        }
        catch (Exception exception)
        {
            Logging.EngineLog.Exception(exception);
        }
        finally
        {
            current = null;
        }
    }

    bool IUILayer.Offer(in InputEvent input) => false;
}
