namespace Rudevuz.TesterGUI.Configuration;

/// <summary>When the overlay may open by itself.</summary>
[Serializable]
public sealed class GeneralConfiguration
{
    public bool showOnStartup;
    public bool disableTesterGUI;
    public bool rememberStateBetweenSessions = true;
}
