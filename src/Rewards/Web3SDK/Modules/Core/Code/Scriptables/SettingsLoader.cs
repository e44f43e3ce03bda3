using Engine.App;

namespace SolvaneWeb3SDK.Core.Settings;

/// <summary>Reads the settings asset from the app's resources ("SolvaneWeb3Settings.json" in the content folder).</summary>
internal static class SettingsLoader
{
    public static SolvaneWeb3Settings? Load() => Resources.Load<SolvaneWeb3Settings>(SolvaneWeb3Settings.ResourceName);
}
