using Rudevuz.FilteredLogger.Config;
using Rudevuz.Serialization.Json;

namespace Rudevuz.FilteredLoggerConfigurator;

/// <summary>A named group of category rules; the two locks are for editing tools and are not stored.</summary>
[Serializable]
public class CategoryGroup
{
    [DontSerializeToJson]
    public bool disableNameChanges;

    [DontSerializeToJson]
    public bool disableCategoriesChanges;

    public string name = "";
    public List<CategoryConfig> categories = new();

    public CategoryGroup()
    {
    }

    public CategoryGroup(string name)
    {
        this.name = name;
        disableNameChanges = true;
    }

    public CategoryGroup(string name, bool disableCategoriesChanges)
        : this(name)
    {
        this.disableCategoriesChanges = disableCategoriesChanges;
    }
}
