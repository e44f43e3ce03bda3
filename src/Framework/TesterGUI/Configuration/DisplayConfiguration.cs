/*
 * Holds the overlay's display defaults; DocumentBinding takes backgroundOpacity as the alpha of
 * the grey background.
 */
namespace Rudevuz.TesterGUI.Configuration;

/// <summary>The overlay's assets and look.</summary>
[Serializable]
public sealed class DisplayConfiguration
{
    public float sortingOrder = 100f;
    public string panelSettingsFileName = "TesterGUI_PanelSettings";
    public string layoutFileName = "TesterGUI_Layout";
    public bool showAutoScrollOnMain = true;
    public float backgroundOpacity = 0.7f;
}
