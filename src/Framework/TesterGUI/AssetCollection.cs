using Engine.Documents;

namespace Rudevuz.TesterGUI.Configuration;

/// <summary>The document component with the layout and panel settings it is given.</summary>
public sealed class AssetCollection
{
    public UIDocument? doc;
    public DocumentLayout? layout;
    public PanelSettings? panelSettings;

    public void ApplyCollection()
    {
        if (doc is null)
        {
            return;
        }

        doc.Layout = layout;
        doc.PanelSettings = panelSettings;
    }
}
