/*
 * Prunes the on-disk cache when the service initializes, after the configuration has been read,
 * since both passes depend on it. One pass walks the bundles folder and drops entries whose path
 * no configured variant produces; the other walks the temporary folder and drops files by their
 * last access time. Both turn absolute paths into cache-relative ones through RelativeOf and leave
 * the deleting to AssetsFileCache.
 */
using Rudevuz.Assets.Config;

namespace Rudevuz.Assets;

public sealed partial class AssetsService
{
    /// <summary>Deletes cached files of resources the configuration no longer names.</summary>
    private void RemoveUndefinedResources()
    {
        var root = AssetsUtility.GlobalPath(AssetsUtility.BundlesFolder);
        if (!Directory.Exists(root))
        {
            return;
        }

        var configured = new HashSet<string>(StringComparer.Ordinal);
        foreach (var resource in config.resources)
        {
            foreach (var variant in resource.AllVariants)
            {
                configured.Add(AssetsUtility.GetResourcePath(resource, variant));
            }
        }

        // Entries are found by their metadata, so "AssetBundles/hero/hd.meta" is checked as
        // "AssetBundles/hero/hd". ToList finishes the listing before the loop starts deleting from
        // the same tree.
        foreach (var meta in Directory.EnumerateFiles(root, "*" + AssetsUtility.MetaExtension, SearchOption.AllDirectories).ToList())
        {
            var relative = RelativeOf(meta[..^AssetsUtility.MetaExtension.Length]);
            if (!configured.Contains(relative))
            {
                AssetsFileCache.Delete(relative, removeEmptyDirectories: true);
                Log.InfoFormat("Removed undefined assets resource from the cache: {0}", relative);
            }
        }
    }

    /// <summary>Deletes temporary files not used for longer than the retention span.</summary>
    private void RemoveUnusedTemporaryFiles()
    {
        var root = AssetsUtility.GlobalPath(AssetsUtility.TemporaryFolder);
        if (!Directory.Exists(root))
        {
            return;
        }

        var oldest = DateTime.UtcNow - config.TemporaryResourcesRetentionTimeSpan;
        foreach (var file in Directory.EnumerateFiles(root).Where(f => !f.EndsWith(AssetsUtility.MetaExtension, StringComparison.Ordinal)).ToList())
        {
            if (File.GetLastAccessTimeUtc(file) < oldest)
            {
                var relative = RelativeOf(file);
                AssetsFileCache.Delete(relative, removeEmptyDirectories: false);
                Log.InfoFormat("Removed unused assets temporary file from the cache: {0}", relative);
            }
        }
    }

    /// <summary>
    /// Uses forward slashes on every platform, because the result is compared ordinally with paths
    /// from GetResourcePath.
    /// </summary>
    private static string RelativeOf(string fullPath) =>
        Path.GetRelativePath(AssetsUtility.GlobalPath(string.Empty), fullPath).Replace(Path.DirectorySeparatorChar, '/');
}
