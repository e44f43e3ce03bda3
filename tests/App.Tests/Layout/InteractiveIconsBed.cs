using Engine.Documents.Styles;
using Engine.Documents.Testing;
using Rudevuz.CrossPromo;
using Rudevuz.CrossPromo.InteractiveIconsUI;

namespace App.Tests.Layout;

/// <summary>
/// The interactive icons over the game where the game places them, every slot showing: the game's icon overlay with
/// its slots switched on as when each has an icon (the icons' pictures are not what is checked here, so the overlay
/// is held still and no creative is fetched).
/// </summary>
internal sealed class InteractiveIconsBed : IDisposable
{
    private readonly InteractiveIconsUiOverlay overlay;

    private InteractiveIconsBed(InteractiveIconsUiOverlay overlay)
    {
        this.overlay = overlay;
    }

    public IReadOnlyList<Engine.Documents.Elements.VisualElement> Icons => overlay.Icons;

    public static InteractiveIconsBed Show()
    {
        var overlay = App.CrossPromotion.InteractiveIconsScreen.Open(new CrossPromoService(new CrossPromoServiceParts()));
        overlay.Enabled = false;
        var bed = new InteractiveIconsBed(overlay);
        bed.ShowEverySlot();
        return bed;
    }

    /// <summary>Every slot showing, as once each has its icon.</summary>
    public void ShowEverySlot()
    {
        if (overlay.GetComponent<Engine.Documents.UIDocument>()?.RootVisualElement is { } root)
        {
            root.Style.Display = DisplayStyle.Flex;
        }

        foreach (var icon in overlay.Icons)
        {
            icon.Style.Display = DisplayStyle.Flex;
        }
    }

    public void Dispose() => overlay.GameObject.Destroy();
}
