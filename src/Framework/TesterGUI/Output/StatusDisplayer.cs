/*
 * Shows short messages in the overlay's status bar and fades each from a highlight to a dim
 * resting look. DisplayStatus sets the text and puts fadePhase back to 0, a scheduled callback
 * raises it to 1, and Paint derives colour and opacity from it. If the document has no status bar,
 * the label stays null and messages are ignored.
 */
using Engine.Documents;
using Engine.Documents.Elements;
using Engine.Imaging;
using Engine.Timing;
using Rudevuz.TesterGUI.Styles;

namespace Rudevuz.TesterGUI.Output;

/// <summary>The overlay's status line: a new text shows green and opaque, then fades within 0.5 s of game time to white at 0.4.</summary>
public sealed class StatusDisplayer
{
    private readonly Label? statusLabel;
    private readonly float targetOpacity = 0.4f;
    private readonly float fadeSpeed = 2f;
    private readonly Color color = new(0f, 9f, 0.2f, 1f);
    private ScheduledItem? previousItem;
    private float fadePhase;

    public StatusDisplayer(UIDocument document)
    {
        var bar = document.RootVisualElement?.Q(UIObjectNames.StatusBar);
        if (bar is null)
        {
            return;
        }

        statusLabel = bar.Q<Label>();
        if (statusLabel is null)
        {
            statusLabel = new Label();
            statusLabel.AddToClassList(UIStyles.statusText);
            bar.Add(statusLabel);
        }
    }

    public string? Text => statusLabel?.Text;

    public void DisplayStatus(string message)
    {
        if (statusLabel is null)
        {
            return;
        }

        statusLabel.Text = message;
        fadePhase = 0f;
        Paint();
        // A fade still running simply continues from the reset phase. A second callback would
        // advance the same phase twice per tick and halve the fade time.
        if (previousItem is { IsActive: true })
        {
            return;
        }

        previousItem = statusLabel.Schedule.Execute(() =>
        {
            fadePhase = Math.Min(1f, fadePhase + (GameTime.DeltaTime * fadeSpeed));
            Paint();
        }).Every(0).Until(() => fadePhase >= 1f);
    }

    /// <summary>
    /// Blends linearly by fadePhase: at 0.5, after 0.25 s, opacity is 1 + 0.5 * (0.4 - 1) = 0.7.
    /// </summary>
    private void Paint()
    {
        var white = Color.White;
        statusLabel!.Style.Color = new Color(
            color.R + ((white.R - color.R) * fadePhase),
            color.G + ((white.G - color.G) * fadePhase),
            color.B + ((white.B - color.B) * fadePhase),
            color.A + ((white.A - color.A) * fadePhase));
        statusLabel.Style.Opacity = 1f + (fadePhase * (targetOpacity - 1f));
    }
}
