using System.Globalization;
using System.Runtime.InteropServices;
using Engine.App;

namespace Rudevuz.TesterGUI;

/// <summary>"Basic App Info": region, language, platform, company, product, versions and the app's folders.</summary>
public sealed class BasicAppInfoFoldout : ITesterGUIFoldout
{
    // The desktop build has no store installer to name; the company is the publisher of the app's identifier.
    private const string CompanyName = "Rudevuz";

    public string Name => "Basic App Info";

    public void FillContent(IElementFactory factory)
    {
        factory.AddLabel("Region: " + RegionInfo.CurrentRegion.TwoLetterISORegionName);
        factory.AddLabel("System language: " + CultureInfo.CurrentUICulture.EnglishName);
        factory.AddLabel("Platform: " + ApplicationInfo.PlatformName);
        factory.AddLabel("Company name: " + CompanyName);
        factory.AddCopiableValue("Product Name", ApplicationInfo.ProductName);
        factory.AddCopiableValue("Engine Version", typeof(global::Engine.Core.EngineRuntime).Assembly.GetName().Version?.ToString());
        factory.AddCopiableValue("Operating System", RuntimeInformation.OSDescription);
        factory.AddCopiableValue("Version:", ApplicationInfo.Version);
        factory.AddCopiableValue("Persistent Data Path", ApplicationInfo.PersistentDataPath);
        factory.AddCopiableValue("Console log path", "(standard output)");
    }
}
