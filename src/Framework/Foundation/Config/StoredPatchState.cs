/*
 * Keeps an in-memory copy of both patch files and both preference strings, so that a failed
 * ApplyPatch can undo what StorePatch wrote. ApplyPatch calls Capture before anything is stored,
 * and on an exception calls Restore before it reverts the running configuration. The configuration
 * itself is not part of the copy.
 */
using Rudevuz.Utility;

namespace Rudevuz.Config;

/// <summary>The stored patch, its counter-patch and their preferences as they were at one moment, to be put back.</summary>
internal sealed class StoredPatchState
{
    /// <summary>
    /// Null records that the file did not exist at capture, which RestoreFile turns into a
    /// deletion.
    /// </summary>
    private readonly string? patchText;
    private readonly string? counterText;
    private readonly string patchId;
    private readonly string patchedConfigHash;

    private StoredPatchState(string? patchText, string? counterText, string patchId, string patchedConfigHash)
    {
        this.patchText = patchText;
        this.counterText = counterText;
        this.patchId = patchId;
        this.patchedConfigHash = patchedConfigHash;
    }

    public static StoredPatchState Capture() => new(
        ReadIfPresent(ConfigTools.LastPatchFilename),
        ReadIfPresent(ConfigTools.LastCounterPatchFilename),
        global::Engine.Storage.Prefs.GetString(ConfigTools.LastPatchIdKey),
        global::Engine.Storage.Prefs.GetString(ConfigTools.PatchedConfigHashKey));

    /// <summary>Writes back what was captured; a failure here is logged, the caller is already handling one.</summary>
    public void Restore()
    {
        // Exceptions end here so that ApplyPatch can still go on to RevertQuietly and log the
        // first failure.
        try
        {
            RestoreFile(ConfigTools.LastPatchFilename, patchText);
            RestoreFile(ConfigTools.LastCounterPatchFilename, counterText);
            global::Engine.Storage.Prefs.SetString(ConfigTools.LastPatchIdKey, patchId);
            global::Engine.Storage.Prefs.SetString(ConfigTools.PatchedConfigHashKey, patchedConfigHash);
            global::Engine.Storage.Prefs.Save();
        }
        catch (Exception e)
        {
            Log.ErrorFormat("Unable to restore the stored patch after a failed patch. Details in exception:\n{0}", e);
        }
    }

    private static string? ReadIfPresent(string name) =>
        FileUtility.FileExists(name, ConfigTools.ConfigTargetDirectory) ? FileUtility.ReadTextFile(name, ConfigTools.ConfigTargetDirectory) : null;

    private static void RestoreFile(string name, string? text)
    {
        if (text is null)
        {
            // StoredPatchExists looks only at the file's presence, so a leftover file would count
            // as a stored patch. When the very first patch fails after StorePatch, both captured
            // texts are null and both new files are removed.
            FileUtility.DeleteFile(name, ConfigTools.ConfigTargetDirectory);
        }
        else
        {
            FileUtility.WriteTextFile(name, text, ConfigTools.ConfigTargetDirectory);
        }
    }
}
