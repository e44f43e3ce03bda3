using Engine.Documents;
using Engine.Scenes;
using Rudevuz.CrossPromo;
using Rudevuz.CrossPromo.InteractiveIconsUI;

namespace App.CrossPromotion;

/// <summary>
/// The interactive icons as the game shows them: the icon overlay over the layout "CrossPromoIcons" (a row of icon
/// slots along the bottom edge, 15 mm each, the game keeping clear of them as of a banner: <see cref="IconStripSpace"/>),
/// filled from the service as soon as it has icons.
/// </summary>
public static class InteractiveIconsScreen
{
    public const string ObjectName = "CrossPromoIcons";
    public const string LayoutName = "CrossPromoIcons";

    public static InteractiveIconsUiOverlay Open(CrossPromoService service)
    {
        var holder = new GameObject(ObjectName);
        holder.SetActive(false);
        holder.KeepAcrossScenes();
        var document = holder.AddComponent<UIDocument>();
        document.Layout = DocumentLayout.Load(LayoutName);
        document.PanelSettings = new PanelSettings { name = ObjectName, sortingOrder = 50f };
        var overlay = holder.AddComponent<InteractiveIconsUiOverlay>();
        overlay.ServiceLookup = () => service;
        overlay.showIconsOnStart = true;
        overlay.overrideIconSizeInLayout = true;
        overlay.iconSizeInMm = 15f;
        holder.AddComponent<IconStripSpace>();
        holder.SetActive(true);
        return overlay;
    }
}
