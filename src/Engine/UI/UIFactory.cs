/*
 * Assembles small object trees for UI controls: a root object under the caller's parent carries
 * the control component, and child objects carry its images and text. The control is then handed
 * references to the children it drives, so child names serve as labels only and the wiring is by
 * reference. Captions, placeholders and the dropdown arrow all come from the Label method, which
 * gives them shared defaults that callers then adjust. Nothing here sets anchors or a size on a
 * root, so placement stays with the caller, and no state is kept between calls.
 */
using System.Numerics;
using Engine.Imaging;
using Engine.Scenes;
using Engine.UI.Controls;
using Engine.UI.Layout;

namespace Engine.UI;

/// <summary>
/// Builds the standard controls in code with a plain default look (what an editor's "create button" would make):
/// each returns the control, whose object can then be placed with its <see cref="RectTransform"/>.
/// </summary>
public static class UIFactory
{
    public static readonly Color ControlColor = new(0.93f, 0.94f, 0.96f);
    /// <summary>
    /// Dark, to read on ControlColor; Button replaces it with white when the caller supplies a
    /// fill.
    /// </summary>
    public static readonly Color TextColor = new(0.12f, 0.13f, 0.16f);
    public static readonly Color AccentColor = new(0.22f, 0.55f, 0.95f);

    /// <summary>A root canvas with the default portrait reference resolution.</summary>
    public static Canvas Canvas(string name = "Canvas", int sortingOrder = 0)
    {
        // Created without a parent, unlike the other objects here, so it starts a tree of its own.
        var canvas = new GameObject(name).AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>
    /// An empty container when color is null, or a filled rectangle when one is given. Even a fully
    /// transparent color counts as given and still adds an Image.
    /// </summary>
    public static GameObject Panel(GameObject parent, string name, Color? color = null)
    {
        var panel = new GameObject(name, parent);
        // Without a color no UI component is added below, so the rectangle has to be requested
        // here.
        RectTransform.Of(panel);
        if (color is { } fill)
        {
            var image = panel.AddComponent<Image>();
            image.Color = fill;
        }

        return panel;
    }

    /// <summary>
    /// Inside this class a call to Label means this method, while AddComponent&lt;Label&gt; still
    /// names the component type.
    /// </summary>
    public static Label Label(GameObject parent, string name, string text, float size = 24f, Alignment alignment = Alignment.MiddleLeft)
    {
        var label = new GameObject(name, parent).AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Alignment = alignment;
        label.Color = TextColor;
        // UISystem.Raycast returns the object of the graphic it hits, so a caption that caught the
        // pointer would be reported in place of the control beneath it. Text that must itself be
        // clickable needs this turned back on.
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>
    /// The background Image sits on the same object as the Button, so a hit on it yields the
    /// button's own object.
    /// </summary>
    public static Button Button(GameObject parent, string name, string caption, Color? color = null)
    {
        var root = new GameObject(name, parent);
        var background = root.AddComponent<Image>();
        background.Sprite = DefaultSprites.RoundedBox;
        background.Type = ImageType.Sliced;
        background.Color = color ?? ControlColor;
        var button = root.AddComponent<Button>();
        var label = Label(root, "Label", caption, 22f, Alignment.MiddleCenter);
        label.RectTransform.Fill(6f);
        label.Wrap = false;
        // Tests whether a color was passed, not how dark it is: passing ControlColor explicitly
        // still gives a white caption on a pale fill.
        if (color is not null)
        {
            label.Color = Color.White;
        }

        return button;
    }

    public static Toggle Toggle(GameObject parent, string name, string caption, bool isOn = false)
    {
        var root = new GameObject(name, parent);
        RectTransform.Of(root);
        var box = new GameObject("Box", root).AddComponent<Image>();
        box.Sprite = DefaultSprites.RoundedBox;
        box.Type = ImageType.Sliced;
        box.Color = ControlColor;
        // Equal anchors and a matching pivot pin the box to the middle of the row's left edge, so
        // it stays 36 by 36 whatever the row's width.
        box.RectTransform.AnchorMin = new Vector2(0f, 0.5f);
        box.RectTransform.AnchorMax = new Vector2(0f, 0.5f);
        box.RectTransform.Pivot = new Vector2(0f, 0.5f);
        box.RectTransform.SizeDelta = new Vector2(36f, 36f);
        var check = new GameObject("Checkmark", box.GameObject).AddComponent<Image>();
        check.Sprite = DefaultSprites.RoundedBox;
        check.Type = ImageType.Sliced;
        check.Color = AccentColor;
        check.RectTransform.Fill(7f);
        check.RaycastTarget = false;
        var label = Label(root, "Label", caption);
        label.RectTransform.Fill();
        // The box covers the first 36 units, so starting the caption at 48 leaves a gap of 12.
        label.RectTransform.OffsetMin = new Vector2(48f, 0f);
        var toggle = root.AddComponent<Toggle>();
        toggle.TargetGraphic = box;
        toggle.Checkmark = check;
        // Set after both graphics are assigned, so the toggle already holds its checkmark when the
        // starting state arrives.
        toggle.SetIsOnWithoutNotify(isOn);

        // The label itself does not catch the pointer; a clear backdrop makes the whole row clickable.
        var hit = root.AddComponent<Image>();
        hit.Color = Color.Clear;
        return toggle;
    }

    /// <summary>
    /// The clear Image on the root is the one pointer target: track, fill and handle all opt out,
    /// so a press on any of them reaches the slider's object.
    /// </summary>
    public static Slider Slider(GameObject parent, string name, float min = 0f, float max = 1f, float value = 0f)
    {
        var root = new GameObject(name, parent);
        var hit = root.AddComponent<Image>();
        hit.Color = Color.Clear;
        var track = new GameObject("Background", root).AddComponent<Image>();
        track.Sprite = DefaultSprites.RoundedBox;
        track.Type = ImageType.Sliced;
        track.Color = ControlColor;
        track.RaycastTarget = false;
        track.RectTransform.AnchorMin = new Vector2(0f, 0.5f);
        track.RectTransform.AnchorMax = new Vector2(1f, 0.5f);
        // The anchors span the full width at mid-height, so 0 adds no width and 12 is the whole
        // height: a slider 300 wide gets a track of 300 by 12.
        track.RectTransform.SizeDelta = new Vector2(0f, 12f);
        var fillArea = new GameObject("Fill Area", root);
        var fillAreaRect = RectTransform.Of(fillArea);
        fillAreaRect.AnchorMin = new Vector2(0f, 0.5f);
        fillAreaRect.AnchorMax = new Vector2(1f, 0.5f);
        // Same anchors and size as the track, so the fill's parent lies exactly over it.
        fillAreaRect.SizeDelta = new Vector2(0f, 12f);
        var fill = new GameObject("Fill", fillArea).AddComponent<Image>();
        fill.Sprite = DefaultSprites.RoundedBox;
        fill.Type = ImageType.Sliced;
        fill.Color = AccentColor;
        fill.RaycastTarget = false;
        fill.RectTransform.SizeDelta = Vector2.Zero;
        var handleArea = new GameObject("Handle Slide Area", root);
        RectTransform.Of(handleArea).Fill();
        var handle = new GameObject("Handle", handleArea).AddComponent<Image>();
        handle.Sprite = DefaultSprites.Circle;
        handle.Color = Color.White;
        handle.RaycastTarget = false;
        handle.RectTransform.SizeDelta = new Vector2(32f, 0f);
        var slider = root.AddComponent<Slider>();
        slider.TargetGraphic = handle;
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        slider.MinValue = min;
        slider.MaxValue = max;
        // Assigned after both limits, so a value such as 50 in a range of 0 to 100 is set against
        // the caller's range rather than the component's default one.
        slider.Value = value;
        return slider;
    }

    public static InputField InputField(GameObject parent, string name, string placeholderText = "", ContentType contentType = ContentType.Standard, int characterLimit = 0)
    {
        var root = new GameObject(name, parent);
        var background = root.AddComponent<Image>();
        background.Sprite = DefaultSprites.RoundedBox;
        background.Type = ImageType.Sliced;
        background.Color = Color.White;
        var area = new GameObject("Text Area", root);
        RectTransform.Of(area).Fill(10f);
        // Clips both labels to the padded area; with wrapping off, a long line would otherwise run
        // past the field's edge.
        area.AddComponent<RectMask>();
        var placeholder = Label(area, "Placeholder", placeholderText, 22f);
        placeholder.RectTransform.Fill();
        placeholder.Color = new Color(0.55f, 0.57f, 0.62f);
        placeholder.Wrap = false;
        // Starts empty and fills the same area as the placeholder, so typed text appears where the
        // hint stood.
        var text = Label(area, "Text", string.Empty, 22f);
        text.RectTransform.Fill();
        text.Wrap = false;
        var field = root.AddComponent<InputField>();
        field.TextComponent = text;
        field.Placeholder = placeholder;
        field.ContentType = contentType;
        field.CharacterLimit = characterLimit;
        return field;
    }

    public static Dropdown Dropdown(GameObject parent, string name, params string[] options)
    {
        var root = new GameObject(name, parent);
        var background = root.AddComponent<Image>();
        background.Sprite = DefaultSprites.RoundedBox;
        background.Type = ImageType.Sliced;
        background.Color = ControlColor;
        var caption = Label(root, "Label", string.Empty, 22f);
        caption.RectTransform.Fill(10f);
        caption.Wrap = false;
        var arrow = Label(root, "Arrow", "\u25BC", 18f, Alignment.MiddleRight);
        arrow.RectTransform.Fill(12f);
        var dropdown = root.AddComponent<Dropdown>();
        // Assigned before the options are added, so the dropdown has its caption label when the
        // first option arrives. With no options passed, the caption text set here stays empty.
        dropdown.CaptionText = caption;
        dropdown.AddOptions(options);
        return dropdown;
    }

    /// <summary>A vertical scroll view; add rows under the returned content (a column that grows with them).</summary>
    public static ScrollRect ScrollView(GameObject parent, string name, float spacing = 8f, Color? background = null)
    {
        var root = new GameObject(name, parent);
        var image = root.AddComponent<Image>();
        image.Sprite = DefaultSprites.RoundedBox;
        image.Type = ImageType.Sliced;
        image.Color = background ?? new Color(1f, 1f, 1f, 0.08f);
        var viewport = new GameObject("Viewport", root);
        RectTransform.Of(viewport).Fill(6f);
        viewport.AddComponent<RectMask>();
        var content = new GameObject("Content", viewport);
        var contentRect = RectTransform.Of(content);
        contentRect.AnchorMin = Vector2.Zero;
        contentRect.AnchorMax = new Vector2(1f, 0f);
        // Both anchors and the pivot lie at y = 0, so that edge stays put as the content's height
        // changes, while the x anchors keep it as wide as the viewport.
        contentRect.Pivot = new Vector2(0.5f, 0f);
        contentRect.SizeDelta = Vector2.Zero;
        var column = content.AddComponent<VerticalLayoutGroup>();
        column.Spacing = spacing;
        column.ExpandChildWidth = true;
        // Takes the height from the column's preferred size, replacing the zero set above, so
        // adding rows lengthens the content without the caller resizing it.
        content.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var scroll = root.AddComponent<ScrollRect>();
        scroll.Viewport = RectTransform.Of(viewport);
        scroll.Content = contentRect;
        return scroll;
    }
}
