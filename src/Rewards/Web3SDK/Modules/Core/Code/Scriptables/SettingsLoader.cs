namespace SolvaneWeb3SDK.Core.Settings;

/// <summary>Reads the settings asset from the app's resources.</summary>
internal static class SettingsLoader
{
    public static SolvaneWeb3Settings? Load() => null;
}
