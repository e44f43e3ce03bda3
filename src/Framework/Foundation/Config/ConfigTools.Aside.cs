using System.Globalization;
using Rudevuz.Utility;

namespace Rudevuz.Config;

public static partial class ConfigTools
{
    /// <summary>
    /// Renames the stored patch to "lastPatch.json.corrupt-STAMP" beside it, unchanged, so what was received stays
    /// for a developer to read while the next patch starts afresh. The new name, or none when it could not be moved.
    /// </summary>
    private static string? KeepStoredPatchAside()
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
        var aside = LastPatchFilename + ".corrupt-" + stamp;
        for (var n = 1; FileUtility.FileExists(aside, ConfigTargetDirectory); n++)
        {
            aside = LastPatchFilename + ".corrupt-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        }

        FileUtility.MoveFile(LastPatchFilename, aside, ConfigTargetDirectory);
        return StoredPatchExists() || !FileUtility.FileExists(aside, ConfigTargetDirectory) ? null : aside;
    }
}
