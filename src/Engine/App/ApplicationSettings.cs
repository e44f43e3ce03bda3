namespace Engine.App;

/// <summary>
/// What the program knows about itself on this device. The defaults are those of the phone build; the desktop
/// host and the test harness replace single values with <c>with</c> expressions.
/// </summary>
public sealed record ApplicationSettings
{
    /// <summary>The package identifier; the back ends also know the game by it.</summary>
    public string Identifier { get; init; } = "com.rudevuz.idlerewards";

    public string Version { get; init; } = "1.0.0";

    public string ProductName { get; init; } = "Idle Rewards";

    /// <summary>
    /// The platform the program reports to the back ends. "Android" by default, because the back ends accept
    /// only phone platforms and the desktop build must talk to them as the phone build does.
    /// </summary>
    public string PlatformName { get; init; } = "Android";

    public bool IsEditor { get; init; }

    /// <summary>Folder for files that survive restarts; null uses the user's application-data folder.</summary>
    public string? PersistentDataPath { get; init; }

    /// <summary>Folder for files that may be thrown away; null uses the system's temporary folder.</summary>
    public string? TemporaryCachePath { get; init; }

    /// <summary>Folder of the resources shipped with the program; null uses "Content" beside the program.</summary>
    public string? ContentFolder { get; init; }
}
