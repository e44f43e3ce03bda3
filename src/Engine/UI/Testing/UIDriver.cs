using System.Numerics;
using System.Text;
using Engine.Core;
using Engine.Scenes;
using Engine.UI.Controls;
using Engine.UI.Events;
using RectangleF = System.Drawing.RectangleF;

namespace Engine.UI.Testing;

/// <summary>
/// Drives the UI the way a player would, for tests: it queues pointer and keyboard input on the same event system
/// the window feeds and steps frames, so every handler runs inside a frame. Elements are found by object name or
/// by path ("Canvas/Panel/Buy"); reading gives an element's text and state, and <see cref="Screen"/> lists what is
/// visible.
/// </summary>
public sealed class UIDriver
{
    private readonly EngineRuntime runtime;
    private readonly Action<float>? stepFrame;

    public UIDriver(EngineRuntime runtime, float frameDelta = 1f / 60f)
        : this(runtime, frameDelta, stepFrame: null)
    {
    }

    /// <param name="runtime">The runtime whose UI is driven.</param>
    /// <param name="frameDelta">Seconds per frame.</param>
    /// <param name="stepFrame">Runs one frame of the given length instead of stepping the runtime directly: a
    /// window host steps the runtime and also draws the frame, so a scripted session is seen as it plays.</param>
    public UIDriver(EngineRuntime runtime, float frameDelta, Action<float>? stepFrame)
    {
        this.runtime = runtime;
        this.stepFrame = stepFrame;
        FrameDelta = frameDelta;
    }

    public float FrameDelta { get; set; }

    public UISystem UI => UISystem.Of(runtime);

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            if (stepFrame is null)
            {
                runtime.Step(FrameDelta);
            }
            else
            {
                stepFrame(FrameDelta);
            }
        }
    }

    /// <summary>An element by path from a root or by name (first match, depth first); throws when absent.</summary>
    public GameObject Find(string nameOrPath) =>
        TryFind(nameOrPath) ?? throw new InvalidOperationException($"No UI element '{nameOrPath}'. On screen:\n{ScreenText()}");

    public GameObject? TryFind(string nameOrPath)
    {
        if (nameOrPath.Contains('/'))
        {
            var exact = runtime.Scene.FindObject(nameOrPath);
            if (exact.IsAlive())
            {
                return exact;
            }

            foreach (var root in runtime.Scene.Roots)
            {
                if (FindPathBelow(root, nameOrPath) is { } below)
                {
                    return below;
                }
            }

            return null;
        }

        foreach (var root in runtime.Scene.Roots)
        {
            if (FindByName(root, nameOrPath) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    public T Get<T>(string nameOrPath)
        where T : class =>
        Find(nameOrPath).GetComponent<T>() ?? throw new InvalidOperationException($"'{nameOrPath}' has no {typeof(T).Name}.");

    /// <summary>The centre of an element in screen pixels, from an up-to-date layout.</summary>
    public Vector2 CenterOf(GameObject element)
    {
        Refresh();
        var rect = RectTransform.Of(element);
        return Vector2.Transform(rect.Size / 2f, rect.LocalToScreen);
    }

    /// <summary>What the pointer would hit at the element's centre (null: nothing that catches the pointer).</summary>
    public GameObject? HitAt(GameObject element) => UI.Raycast(CenterOf(element));

    public void Click(string nameOrPath) => Click(Find(nameOrPath));

    /// <summary>Moves to the element's centre, presses and releases there (one frame each).</summary>
    public void Click(GameObject element) => ClickAt(CenterOf(element));

    public void ClickAt(Vector2 screen)
    {
        UI.PointerMove(screen);
        UI.PointerDown(screen);
        Step();
        UI.PointerUp(screen);
        Step();
    }

    public void Press(GameObject element) => PressAt(CenterOf(element));

    public void PressAt(Vector2 screen)
    {
        UI.PointerMove(screen);
        UI.PointerDown(screen);
        Step();
    }

    public void MoveTo(Vector2 screen)
    {
        UI.PointerMove(screen);
        Step();
    }

    public void Release() => ReleaseAt(UI.EventSystem.Pointer.Position);

    public void ReleaseAt(Vector2 screen)
    {
        UI.PointerUp(screen);
        Step();
    }

    /// <summary>Presses the element, keeps it pressed for the given seconds of frames, then releases it.</summary>
    public void PressAndHold(GameObject element, float seconds)
    {
        var at = CenterOf(element);
        PressAt(at);
        var frames = (int)MathF.Ceiling(seconds / FrameDelta);
        Step(Math.Max(0, frames - 1));
        ReleaseAt(at);
    }

    /// <summary>Presses at the element's centre and moves by <paramref name="screenDelta"/> in even steps, one frame each.</summary>
    public void Drag(GameObject element, Vector2 screenDelta, int steps = 10) => DragFromTo(CenterOf(element), CenterOf(element) + screenDelta, steps);

    public void DragFromTo(Vector2 from, Vector2 to, int steps = 10)
    {
        PressAt(from);
        steps = Math.Max(1, steps);
        for (var i = 1; i <= steps; i++)
        {
            UI.PointerMove(Vector2.Lerp(from, to, (float)i / steps));
            Step();
        }

        ReleaseAt(to);
    }

    /// <summary>Turns the wheel over the element: positive notches scroll towards the top.</summary>
    public void Scroll(GameObject element, float notches)
    {
        var at = CenterOf(element);
        UI.PointerMove(at);
        UI.Scroll(at, new Vector2(0f, notches));
        Step();
    }

    /// <summary>Clicks the element (focusing an input field) and types the text.</summary>
    public void Type(GameObject element, string text)
    {
        Click(element);
        UI.TypeText(text);
        Step();
    }

    public void Key(UIKey key, KeyModifiers modifiers = KeyModifiers.None)
    {
        UI.KeyPress(key, modifiers);
        Step();
    }

    /// <summary>The text an element shows: an input field's text, a dropdown's caption or the first label in it.</summary>
    public string? ReadText(GameObject element)
    {
        if (element.GetComponent<InputField>() is { } input)
        {
            return input.Text;
        }

        if (element.GetComponent<Dropdown>() is { CaptionText: { } caption })
        {
            return caption.VisibleText;
        }

        return element.GetComponentInChildren<Label>()?.VisibleText;
    }

    public string? ReadText(string nameOrPath) => ReadText(Find(nameOrPath));

    public ElementState State(string nameOrPath) => State(Find(nameOrPath));

    public ElementState State(GameObject element)
    {
        Refresh();
        var rect = RectTransform.Of(element);
        var selectable = element.GetComponent<Selectable>();
        return new ElementState(
            element.Name,
            element.Path,
            KindOf(element),
            IsVisible(element),
            selectable?.IsInteractable() ?? true,
            ReadText(element),
            element.GetComponent<Toggle>()?.IsOn,
            element.GetComponent<Slider>()?.Value ?? element.GetComponent<Dropdown>()?.Value,
            rect.ScreenRect);
    }

    /// <summary>True when part of the element shows on screen: drawn, not clipped away, not fully transparent.</summary>
    public bool IsVisible(GameObject element)
    {
        Refresh();
        foreach (var visible in UI.VisibleElements)
        {
            if (ReferenceEquals(visible.Rect.GameObject, element))
            {
                return ShowsOnScreen(visible);
            }
        }

        return false;
    }

    /// <summary>Every visible element that draws something or is a control, in draw order.</summary>
    public IReadOnlyList<ElementState> Screen()
    {
        Refresh();
        var states = new List<ElementState>();
        foreach (var visible in UI.VisibleElements)
        {
            var element = visible.Rect.GameObject;
            if (!ShowsOnScreen(visible) || (element.GetComponent<Graphic>() is not { IsActiveAndEnabled: true } && element.GetComponent<Selectable>() is null))
            {
                continue;
            }

            var selectable = element.GetComponent<Selectable>();
            var label = element.GetComponent<Label>();
            states.Add(new ElementState(
                element.Name,
                element.Path,
                KindOf(element),
                true,
                selectable?.IsInteractable() ?? true,
                label?.VisibleText ?? (selectable is null ? null : ReadText(element)),
                element.GetComponent<Toggle>()?.IsOn,
                element.GetComponent<Slider>()?.Value ?? element.GetComponent<Dropdown>()?.Value,
                visible.VisibleRect));
        }

        return states;
    }

    /// <summary>The screen listing as text, one element per line.</summary>
    public string ScreenText()
    {
        var builder = new StringBuilder();
        foreach (var state in Screen())
        {
            builder.AppendLine(state.ToString());
        }

        return builder.ToString();
    }

    /// <summary>Lays the UI out now; before the first frame it steps one, since objects are created in it.</summary>
    private void Refresh()
    {
        if (runtime.Clock.FrameCount == 0)
        {
            Step();
        }

        UI.Refresh();
    }

    private bool ShowsOnScreen(VisibleElement visible)
    {
        var box = visible.VisibleRect;
        var screen = new RectangleF(0f, 0f, UI.ScreenSize.X, UI.ScreenSize.Y);
        return visible.Alpha > 0f && box.Width > 0f && box.Height > 0f && Geometry.Overlaps(box, screen);
    }

    private static string KindOf(GameObject element)
    {
        foreach (var component in element.Components)
        {
            if (component is Selectable)
            {
                return component.GetType().Name;
            }
        }

        foreach (var component in element.Components)
        {
            if (component is Graphic)
            {
                return component.GetType().Name;
            }
        }

        return "Element";
    }

    private static GameObject? FindByName(GameObject node, string name)
    {
        if (node.IsDestroyed)
        {
            return null;
        }

        if (node.Name == name)
        {
            return node;
        }

        foreach (var child in node.Children)
        {
            if (FindByName(child, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    private static GameObject? FindPathBelow(GameObject node, string path)
    {
        if (node.IsDestroyed)
        {
            return null;
        }

        if (node.Find(path) is { } direct)
        {
            return direct;
        }

        foreach (var child in node.Children)
        {
            if (FindPathBelow(child, path) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
