namespace Rudevuz.FilteredLoggerConfigurator;

/// <summary>
/// How an editing tool presents one build's filter settings of the logger configuration: the title it shows, and
/// whether it locks the category-generation switch (release builds never derive categories from the call stack).
/// It changes nothing at run time.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class BuildFilterSettingsDrawerAttribute : Attribute
{
    public BuildFilterSettingsDrawerAttribute(string displayedName, bool disabledAutogenerateCategories = false)
    {
        DisplayedName = displayedName;
        DisabledAutogenerateCategories = disabledAutogenerateCategories;
    }

    public string DisplayedName { get; }

    public bool DisabledAutogenerateCategories { get; }
}
