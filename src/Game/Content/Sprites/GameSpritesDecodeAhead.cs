using System.Collections.Concurrent;
using Engine.App;
using Engine.Logging;

namespace IdleGame.UI;

public static partial class GameSprites
{
    private static Task<ConcurrentDictionary<string, Lazy<DecodedSprite>>>? decodedAhead;

    /// <summary>
    /// Starts decoding every picture of the content folder (the manifest's and the folder's other PNG files) on up
    /// to <paramref name="workers"/> worker threads: decoding them is most of composing the game's scene, and ahead
    /// of it the decoding overlaps the window's opening. <see cref="Find"/> takes a picture decoded ahead (waiting
    /// for one being decoded, decoding one not yet begun itself), so what it returns is what it returned without;
    /// <see cref="EndDecodeAhead"/> drops the pictures nobody took. The task ends when every picture is decoded.
    /// </summary>
    public static Task DecodeAhead(int workers)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(workers, 1);
        var listing = Task.Run(ListContentPictures);
        Volatile.Write(ref decodedAhead, listing);
        return listing.ContinueWith(
            listed => Parallel.ForEach(
                Partitioner.Create(listed.Result.Values.ToList(), EnumerablePartitionerOptions.NoBuffering),
                new ParallelOptions { MaxDegreeOfParallelism = workers },
                picture => _ = picture.Value),
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
    }

    /// <summary>Drops the pictures decoded ahead that nobody took (later lookups decode as they always did).</summary>
    public static void EndDecodeAhead() => Volatile.Write(ref decodedAhead, null);

    private static DecodedSprite? TakeDecodedAhead(string name)
    {
        if (Volatile.Read(ref decodedAhead) is not { } listing)
        {
            return null;
        }

        // The listing is a directory read and the manifest's parse: short, and never throws (see below).
        return listing.GetAwaiter().GetResult().TryRemove(name, out var picture) ? picture.Value : null;
    }

    // In the manifest's order, then the folder's: the order the game's screens mostly ask for them.
    private static ConcurrentDictionary<string, Lazy<DecodedSprite>> ListContentPictures()
    {
        var pictures = new ConcurrentDictionary<string, Lazy<DecodedSprite>>(StringComparer.Ordinal);
        var names = new List<string>(Manifest().Keys);
        try
        {
            var folder = Path.Combine(ApplicationInfo.ContentFolder, Folder);
            if (Directory.Exists(folder))
            {
                names.AddRange(Directory.EnumerateFiles(folder, "*.png").Select(Path.GetFileNameWithoutExtension).OfType<string>().Order(StringComparer.Ordinal));
            }
        }
        catch (Exception unreadable) when (unreadable is IOException or UnauthorizedAccessException)
        {
            // Only the head start is lost: every picture is decoded when it is first asked for.
            EngineLog.Warning("[GameSprites] The pictures could not be listed to decode ahead: " + unreadable.Message);
        }

        foreach (var name in names)
        {
            pictures.TryAdd(name, new Lazy<DecodedSprite>(() => Decode(name), LazyThreadSafetyMode.ExecutionAndPublication));
        }

        return pictures;
    }
}
