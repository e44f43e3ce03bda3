namespace Engine.Documents;

/// <summary>
/// How a document sits on the screen: its drawing order among documents (above the retained toolkit's canvases)
/// and its reference DPI. The screen counts as <see cref="ScreenDpi"/>, so one document unit is
/// ScreenDpi / referenceDpi pixels: a lower reference DPI draws the document larger.
/// </summary>
public sealed class PanelSettings
{
    public const float ScreenDpi = 160f;

    public string name = string.Empty;

    public float referenceDpi = 160f;

    public float sortingOrder;

    /// <summary>Pixels per document unit.</summary>
    public float Scale => referenceDpi > 0f ? ScreenDpi / referenceDpi : 1f;

    public PanelSettings Copy() => new() { name = name, referenceDpi = referenceDpi, sortingOrder = sortingOrder };
}
