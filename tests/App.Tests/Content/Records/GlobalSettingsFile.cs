/*
 * Carries the refresh interval and visual pool sizes, with usable starting values.
 */
namespace App.Tests.Content.Records;

[Serializable]
public class GlobalSettingsFile
{
    public float UIMaxRefreshInterval = 0.1f;

    public int DefaultVisualPoolSize = 10;

    public int MaxVisualPoolSize = 100;
}
