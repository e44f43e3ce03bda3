using Engine.Scenes;
using Engine.UI;

namespace Rudevuz.CrossPromo.InteractiveIconsUI;

/// <summary>Shows a group of single icon displays while at least one of them shows an icon, and hides it otherwise.</summary>
public sealed class IconContainer : Component
{
    public CanvasGroup? group;

    private readonly List<InteractiveIconsUiSingleDisplay> icons = [];
    private bool subscribed;

    /// <summary>The single displays among the container's children.</summary>
    public IReadOnlyList<InteractiveIconsUiSingleDisplay> Icons => icons;

    public bool IsVisible { get; private set; }

    protected override void OnEnabled() => Subscribe();

    // Displays built after the container (in code) are picked up at its first frame.
    protected override void OnStart() => Subscribe();

    protected override void OnDisabled()
    {
        foreach (var icon in icons)
        {
            icon.Shown -= OnShown;
            icon.Hidden -= OnHidden;
        }

        subscribed = false;
    }

    private void Subscribe()
    {
        if (subscribed && icons.Count > 0)
        {
            return;
        }

        OnDisabled();
        icons.Clear();
        icons.AddRange(GameObject.GetComponentsInChildren<InteractiveIconsUiSingleDisplay>(includeInactive: true));
        foreach (var icon in icons)
        {
            icon.Shown += OnShown;
            icon.Hidden += OnHidden;
        }

        subscribed = true;
        SetVisible(icons.Any(icon => icon.IsVisible));
    }

    private void OnShown(InteractiveIconsUiSingleDisplay display) => SetVisible(true);

    private void OnHidden(InteractiveIconsUiSingleDisplay display)
    {
        if (!icons.Any(icon => icon.IsVisible))
        {
            SetVisible(false);
        }
    }

    private void SetVisible(bool visible)
    {
        IsVisible = visible;
        if ((group ??= GetComponent<CanvasGroup>()) is { } canvasGroup)
        {
            canvasGroup.Alpha = visible ? 1f : 0f;
            canvasGroup.Interactable = visible;
            canvasGroup.BlocksPointer = visible;
        }
    }
}
