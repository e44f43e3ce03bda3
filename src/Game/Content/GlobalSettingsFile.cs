namespace IdleGame.Content;

/// <summary>"global_settings.json": display refresh and visual pool settings.</summary>
[Serializable]
public class GlobalSettingsFile
{
    public float UIMaxRefreshInterval = 0.1f;

    public int DefaultVisualPoolSize = 10;

    public int MaxVisualPoolSize = 100;
}
