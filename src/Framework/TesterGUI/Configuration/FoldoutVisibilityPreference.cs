namespace Rudevuz.TesterGUI.Configuration;

/// <summary>Whether one panel class (by short name) is created.</summary>
[Serializable]
public sealed class FoldoutVisibilityPreference
{
    public string foldoutType = string.Empty;
    public string foldoutName = string.Empty;
    public bool enabled;
    public bool enabledByDefault;
}
