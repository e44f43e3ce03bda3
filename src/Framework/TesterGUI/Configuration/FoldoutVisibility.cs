using System.Reflection;

namespace Rudevuz.TesterGUI.Configuration;

/// <summary>Which panels the overlay creates: the first entry for a class's short name decides, else its attribute, else yes.</summary>
[Serializable]
public sealed class FoldoutVisibility
{
    public List<FoldoutVisibilityPreference> foldoutStatus = new();

    public static bool GetDefaultEnabledStatus(Type foldoutType) =>
        foldoutType.GetCustomAttributes<DefaultVisibilityAttribute>(true).FirstOrDefault() is not { } attribute || attribute.enabledByDefault;

    public bool ShouldDisplayFoldout(Type foldoutType)
    {
        foreach (var entry in foldoutStatus ?? new List<FoldoutVisibilityPreference>())
        {
            if (entry is not null && string.Equals(entry.foldoutName, foldoutType.Name, StringComparison.Ordinal))
            {
                return entry.enabled;
            }
        }

        return GetDefaultEnabledStatus(foldoutType);
    }
}
