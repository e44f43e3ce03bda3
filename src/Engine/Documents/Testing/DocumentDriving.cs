using System.Numerics;
using Engine.Documents.Elements;
using Engine.UI.Testing;

namespace Engine.Documents.Testing;

/// <summary>
/// Drives shown documents through the same <see cref="UIDriver"/> (and so the same input queue) as the retained
/// toolkit: elements are found by name or class in the shown documents, and pressed at their centre in screen pixels.
/// </summary>
public static class DocumentDriving
{
    /// <summary>The shown documents, bottom first.</summary>
    public static IReadOnlyList<UIDocument> Documents(this UIDriver driver) => DocumentLayer.Of(driver.UI.Runtime).Documents;

    public static T? TryFindElement<T>(this UIDriver driver, string? name = null, string? className = null)
        where T : VisualElement
    {
        foreach (var document in driver.Documents())
        {
            if (document.RootVisualElement is { } root && (root.Q<T>(name, className) is { } found))
            {
                return found;
            }
        }

        return null;
    }

    public static T FindElement<T>(this UIDriver driver, string? name = null, string? className = null)
        where T : VisualElement =>
        driver.TryFindElement<T>(name, className) ?? throw new InvalidOperationException($"No {typeof(T).Name} named '{name}' with class '{className}' in a shown document.");

    /// <summary>The element's centre in screen pixels, from the last layout.</summary>
    public static Vector2 CenterOf(this UIDriver driver, VisualElement element)
    {
        var document = element.Document ?? throw new InvalidOperationException($"{element} is not in a shown document.");
        var box = element.Layout;
        return new Vector2(box.X + (box.Width / 2f), box.Y + (box.Height / 2f)) * document.Scale;
    }

    /// <summary>Presses and releases over the element (a foldout: over its header).</summary>
    public static void Click(this UIDriver driver, VisualElement element) =>
        driver.ClickAt(driver.CenterOf(element is Foldout foldout ? foldout.Header : element));

    /// <summary>Finds a button by its text in the shown documents and clicks it.</summary>
    public static void ClickButton(this UIDriver driver, string text)
    {
        foreach (var document in driver.Documents())
        {
            var button = document.RootVisualElement?.Query<Button>().FirstOrDefault(b => b.Text == text && b.IsDisplayedInTree());
            if (button is not null)
            {
                driver.Click(button);
                return;
            }
        }

        throw new InvalidOperationException($"No shown button '{text}'.");
    }

    /// <summary>Drags a slider's handle to the point of its track that stands for <paramref name="value"/>.</summary>
    public static void DragSlider(this UIDriver driver, Slider slider, float value)
    {
        var document = slider.Document ?? throw new InvalidOperationException($"{slider} is not in a shown document.");
        var track = slider.Track.Layout;
        var share = slider.HighValue == slider.LowValue ? 0f : (value - slider.LowValue) / (slider.HighValue - slider.LowValue);
        var start = driver.CenterOf(slider.Dragger);
        var end = new Vector2(track.X + (track.Width * Math.Clamp(share, 0f, 1f)), track.Y + (track.Height / 2f)) * document.Scale;
        driver.DragFromTo(start, end, 4);
    }

    /// <summary>Clicks the field and types the text into it.</summary>
    public static void TypeInto(this UIDriver driver, TextField field, string text)
    {
        driver.Click(field.Input);
        driver.UI.TypeText(text);
        driver.Step();
    }

    /// <summary>True when the element and all its ancestors are displayed.</summary>
    public static bool IsDisplayedInTree(this VisualElement element)
    {
        for (var e = element; e is not null; e = e.Parent)
        {
            if (!e.IsDisplayed)
            {
                return false;
            }
        }

        return true;
    }
}
