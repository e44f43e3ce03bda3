/*
 * Presets the inherited selector to offer the identifier member of the items under
 * CoreAssets/resources.
 */
namespace Rudevuz.Assets.Selectors;

/// <summary>Editor hint: a configured assets resource.</summary>
public sealed class AssetsResourceSelectorAttribute : Rudevuz.Config.ConfigValueSelectorAttribute
{
    public AssetsResourceSelectorAttribute()
    {
        Path = "CoreAssets/resources";
        FieldName = "identifier";
    }
}
