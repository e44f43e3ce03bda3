/*
 * Tells which platform the build targets, as a number and as a display name. Current loads the
 * number through ReadPlatformFile on first use and keeps it in a static field; GetPlatformName
 * turns a number into text by its place in a table. ReloadCurrentPlatformFile replaces the kept
 * value.
 */
using System.Globalization;

namespace Rudevuz;

/// <summary>The build's target platform, read from the resource the build writes.</summary>
public static class Platform
{
    public const int MissingPlatformFile = -2;
    public const int Unknown = 0;
    public const int iOS = 1;
    public const int tvOS = 2;
    public const int Android = 3;
    public const int Amazon = 4;
    public const int Windows = 5;
    /// <summary>
    /// Shares 5 with Windows, so the two cannot be told apart by value; 6 has no constant.
    /// </summary>
    public const int WSAPlayer = 5;
    public const int macOS = 7;
    public const int WindowsStandalone = 8;
    public const int Linux = 9;
    public const int WebGL = 10;
    public const int SamsungTV = 11;
    public const int Switch = 12;
    public const int DedicatedServer = 13;
    public const int PS4 = 14;
    public const int PS5 = 15;
    public const int XboxOne = 16;
    public const int XboxSeries = 17;

    public const string CoreResourcesPath = "Core";
    public const string PlatformFileResourcePath = "Core/BuildDefines/platformInfo";

    public static readonly IReadOnlyList<int> AllPlatforms = new[] { 1, 2, 4, 3, 5, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17 };

    /// <summary>
    /// Indexed by identifier minus one, so the order must follow the constants: 3 gives Names[2],
    /// "Android". The "Unknown" entry fills the gap at 6; removing it would shift the later names.
    /// </summary>
    private static readonly string[] Names =
    {
        "iOS", "tvOS", "Android", "Amazon", "WSAPlayer", "Unknown", "macOS", "WindowsStandalone", "Linux", "WebGL",
        "SamsungTV", "Nintendo Switch", "Dedicated Server", "PS4", "PS5", "XboxOne", "XboxSeries",
    };

    /// <summary>
    /// Any negative value means "read again", which covers both −1 before the first read and −2 for
    /// a missing resource.
    /// </summary>
    private static int current = -1;

    /// <summary>The platform identifier; read again on each access while it is negative.</summary>
    public static int Current
    {
        get
        {
            if (current < 0)
            {
                ReloadCurrentPlatformFile();
            }

            return current;
        }
    }

    public static string CurrentPlatformName => GetPlatformName(Current);

    /// <summary>
    /// The range check keeps −2, 0 and 18 from indexing outside the table.
    /// </summary>
    public static string GetPlatformName(int id) => id is >= 1 and <= 17 ? Names[id - 1] : "Unknown";

    public static void ReloadCurrentPlatformFile() => current = ReadPlatformFile();

    /// <summary>−2 when the resource is missing; its text as a decimal number, 0 when it does not parse.</summary>
    public static int ReadPlatformFile()
    {
        var text = global::Engine.App.Resources.LoadText(PlatformFileResourcePath);
        if (text is null)
        {
            return MissingPlatformFile;
        }

        // A number too large for int also gives 0, and since 0 is not negative, Current keeps it
        // until an explicit reload.
        return int.TryParse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) ? id : 0;
    }
}
