/*
 * Lists the running application's identifier, the one the metadata service reports and the App
 * Store id from the configuration, as rows the tester can copy.
 */
using Engine.App;
using Rudevuz.Metadata;
using Rudevuz.Metadata.Configuration;

namespace Rudevuz.TesterGUI;

/// <summary>The tester panel with the application's identifiers.</summary>
public sealed class ApplicationMetadataFoldout : ITesterGUIFoldout
{
    public string Name => "Application Metadata";

    public void FillContent(IElementFactory factory)
    {
        factory.AddCopiableValue("App identifier", ApplicationInfo.Identifier);
        var storeIdentifier = global::Core.GetService<IApplicationMetadataService>()?.StoreApplicationIdentifier;
        if (storeIdentifier is not null)
        {
            factory.AddCopiableValue("StoreApplicationIdentifier", storeIdentifier);
        }
        else
        {
            factory.AddLabel("StoreApplicationIdentifier: No metadata service or value not set");
        }

        // The App Store id is read straight from the configuration because
        // IApplicationMetadataService does not expose it; without a configuration or node the row
        // is left out.
        if (global::Core.Config?.GetConfigNode<ApplicationMetadataConfigNode>(ApplicationMetadataConfigNode.ConfigKey) is { } node)
        {
            factory.AddCopiableValue("AppStore Id (meta)", node.appStoreId);
        }
    }
}
