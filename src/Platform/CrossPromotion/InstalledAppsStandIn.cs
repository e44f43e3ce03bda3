using Platform.StandIns;

namespace Platform.CrossPromotion;

/// <summary>The package manager's launch-intent lookup on the desktop: the packages tests or the demo call installed.</summary>
public sealed class InstalledAppsStandIn
{
    private readonly HashSet<string> installed = new(StringComparer.Ordinal);

    public static InstalledAppsStandIn Agent { get; private set; } = new();

    public AnswerControl Answers { get; } = new();

    public static void Reset() => Agent = new InstalledAppsStandIn();

    public void Install(string packageName)
    {
        lock (installed)
        {
            installed.Add(packageName);
        }
    }

    /// <summary>True when the package could be launched (a launch intent exists).</summary>
    public bool GetLaunchIntentForPackage(string packageName)
    {
        Answers.ThrowIfFaulted(nameof(GetLaunchIntentForPackage));
        lock (installed)
        {
            return installed.Contains(packageName);
        }
    }
}
