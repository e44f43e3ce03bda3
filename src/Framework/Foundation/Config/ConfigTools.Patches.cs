using Rudevuz.Serialization.Json;
using Rudevuz.Utility;

namespace Rudevuz.Config;

public static partial class ConfigTools
{
    /// <summary>Applies a patch to the running configuration (<c>Core.Config</c>).</summary>
    public static void ApplyPatch(string patchText, bool permanent) => ApplyPatch(patchText, permanent, global::Core.Config ?? LoadConfig());

    /// <summary>
    /// Applies a patch to the given configuration. A permanent patch is stored with a counter-patch that holds the
    /// values from before the first stored patch; a newer patch first undoes the older one through it.
    /// </summary>
    internal static void ApplyPatch(string patchText, bool permanent, Config config)
    {
        var id = GetChecksum(patchText);
        var storedId = global::Engine.Storage.Prefs.GetString(LastPatchIdKey);
        if (storedId.Length > 0 && storedId == id && StoredPatchExists())
        {
            Log.Info("New patch is identical to currently applied one");
            return;
        }

        PropertyTree? patch;
        try
        {
            patch = Json.GetPropertyTreeFromJson(patchText) ?? throw new InvalidJsonFormatException("The patch holds no JSON object.");
        }
        catch (InvalidJsonFormatException e)
        {
            Log.ErrorFormat("Unable to apply patch. Invalid json format. Details in exception:\n{0}", e);
            return;
        }

        // Whatever goes wrong from here on (a node's update hook, a file that cannot be written), the running
        // configuration and the stored patch stay as they were: a half-applied patch would come back at every start.
        var stored = StoredPatchState.Capture();
        PropertyTree? revert = null;
        try
        {
            var effective = PrepareEffectivePatch(patchText, id, patch, permanent, config);
            if (effective is null)
            {
                return;
            }

            revert = ThreeWayMerge(effective, config, config);
            config.Update(effective);
        }
        catch (Exception e)
        {
            stored.Restore();
            RevertQuietly(config, revert);
            Log.ErrorFormat("Unable to apply patch. The configuration and the stored patch are left as they were. Details in exception:\n{0}", e);
        }
    }

    /// <summary>
    /// The tree to merge into the configuration, after storing it when permanent: the patch itself, or the stored
    /// counter-patch with the patch merged into it, so that values of the previous patch missing from this one revert.
    /// None (after an error line) when the stored counter-patch is missing.
    /// </summary>
    private static PropertyTree? PrepareEffectivePatch(string patchText, string id, PropertyTree patch, bool permanent, Config config)
    {
        var current = StoredPatchExists() && global::Engine.Storage.Prefs.GetString(PatchedConfigHashKey) == GetConfigHash();
        if (!current)
        {
            if (permanent)
            {
                StorePatch(patchText, id, ThreeWayMerge(patch, config, config));
            }

            return patch;
        }

        var old = ReadCounterPatch();
        if (old is null)
        {
            Log.Error("Can't load last patch's counter-patch. To prevent data corruption, merge won't happen!");
            return null;
        }

        if (permanent)
        {
            StorePatch(patchText, id, ThreeWayMerge(patch, old, config));
        }

        old.Update(patch);
        return old;
    }

    private static void RevertQuietly(Config config, PropertyTree? revert)
    {
        if (revert is null)
        {
            return;
        }

        try
        {
            config.Update(revert);
        }
        catch (Exception e)
        {
            Log.ErrorFormat("Unable to restore the configuration after a failed patch. Details in exception:\n{0}", e);
        }
    }

    /// <summary>Deletes both patch files and forgets the stored patch's id.</summary>
    public static void DeleteLastConfigPatch()
    {
        FileUtility.DeleteFile(LastPatchFilename, ConfigTargetDirectory);
        FileUtility.DeleteFile(LastCounterPatchFilename, ConfigTargetDirectory);
        global::Engine.Storage.Prefs.SetString(LastPatchIdKey, string.Empty);
        global::Engine.Storage.Prefs.Save();
    }

    /// <summary>
    /// A tree with exactly the key paths of <paramref name="source"/>; each leaf takes the first check's value, else
    /// the second's, else JSON null. The source's own values never reach the result.
    /// </summary>
    public static PropertyTree ThreeWayMerge(PropertyTree source, PropertyTree? firstCheck, PropertyTree? secondCheck)
    {
        var result = new PropertyTree { HasSequentialLayout = source.HasSequentialLayout };
        foreach (var (key, subtree) in source.PropertyTrees)
        {
            var a = SubtreeOf(firstCheck, key);
            var b = SubtreeOf(secondCheck, key);
            if (a is null && b is null)
            {
                result.AddProperty(key, NullLeaf());
            }
            else
            {
                result.AddPropertyTree(key, ThreeWayMerge(subtree, a, b));
            }
        }

        foreach (var key in source.Properties.Keys)
        {
            var leaf = LeafOf(firstCheck, key) ?? LeafOf(secondCheck, key);
            result.AddProperty(key, leaf is null ? NullLeaf() : Copy(leaf));
        }

        return result;
    }

    private static void ReapplyStoredPatch(Config config)
    {
        if (!StoredPatchExists())
        {
            return;
        }

        if (global::Engine.Storage.Prefs.GetString(PatchedConfigHashKey) != GetConfigHash())
        {
            // A new build ships another configuration: what was stored for the old one no longer applies.
            global::Engine.Storage.Prefs.SetString(PatchedConfigHashKey, string.Empty);
            global::Engine.Storage.Prefs.SetString(LastPatchIdKey, string.Empty);
            global::Engine.Storage.Prefs.Save();
            FileUtility.DeleteFile(LastPatchFilename, ConfigTargetDirectory);
            FileUtility.DeleteFile(LastCounterPatchFilename, ConfigTargetDirectory);
            return;
        }

        var text = FileUtility.ReadTextFile(LastPatchFilename, ConfigTargetDirectory);
        if (string.IsNullOrEmpty(text))
        {
            return;
        }

        PropertyTree? stored = null;
        try
        {
            stored = Json.GetPropertyTreeFromJson(text);
        }
        catch (InvalidJsonFormatException)
        {
        }

        if (stored is null)
        {
            // Never applied, so it is moved out of the way (kept, not deleted): the next patch then starts from
            // this unpatched configuration. When it cannot be moved it stays where it is, unapplied.
            if (KeepStoredPatchAside() is not { } aside)
            {
                Log.Error("Corrupted config file. Check config.json. The stored patch " + LastPatchFilename + " is unreadable and could not be kept aside; it is left in place and not applied.");
                return;
            }

            Log.Error("Corrupted config file. Check config.json. The stored patch " + LastPatchFilename + " is unreadable; it was kept aside unchanged as " + aside + ".");
            DeleteLastConfigPatch();
            return;
        }

        config.Update(stored);
    }

    private static bool StoredPatchExists() => FileUtility.FileExists(LastPatchFilename, ConfigTargetDirectory);

    private static PropertyTree? ReadCounterPatch()
    {
        var text = FileUtility.ReadTextFile(LastCounterPatchFilename, ConfigTargetDirectory);
        if (string.IsNullOrEmpty(text))
        {
            return null;
        }

        try
        {
            return Json.GetPropertyTreeFromJson(text);
        }
        catch (InvalidJsonFormatException)
        {
            return null;
        }
    }

    private static void StorePatch(string patchText, string id, PropertyTree counter)
    {
        FileUtility.WriteTextFile(LastCounterPatchFilename, Json.GetJsonFromPropertyTree(counter), ConfigTargetDirectory);
        FileUtility.WriteTextFile(LastPatchFilename, patchText, ConfigTargetDirectory);
        global::Engine.Storage.Prefs.SetString(LastPatchIdKey, id);
        global::Engine.Storage.Prefs.SetString(PatchedConfigHashKey, GetConfigHash());
        global::Engine.Storage.Prefs.Save();
    }

    private static PropertyTree? SubtreeOf(PropertyTree? tree, string key) =>
        tree is not null && tree.PropertyTrees.TryGetValue(key, out var subtree) ? subtree : null;

    private static SmartProperty<string>? LeafOf(PropertyTree? tree, string key) =>
        tree is not null && tree.Properties.TryGetValue(key, out var leaf) ? leaf : null;

    private static JsonProperty NullLeaf() => new("null", JsonObjectType.Null);

    private static JsonProperty Copy(SmartProperty<string> leaf) =>
        new(leaf.Value, leaf is JsonProperty json ? json.ObjectType : JsonObjectType.String);
}
