/*
 * Compares pictures decoded by background workers with those GameSprites decodes on lookup. Each
 * test works on its own temporary copy of the sprite folder, which the application settings are
 * pointed at, so files can be deleted without harm to the others. DecodeAhead starts the workers,
 * Find hands out pictures, and EndDecodeAhead drops those not taken. Loaded pictures and the
 * manifest are shared state, so Forget clears both around each test and between the two passes of
 * a comparison.
 */
using Engine.App;
using Engine.Imaging;
using Engine.Logging;
using Engine.Testing;
using IdleGame.UI;

namespace Game.Tests.UI.Screens;

/// <summary>The game's pictures decoded on workers while the window opens, against a copy of the shipped pictures.</summary>
[Collection(EngineStateCollection.Name)]
public sealed class GameSpritesDecodeAheadTests : IDisposable
{
    // A sliced button (its border comes from the manifest), a plain icon, and the first and last of the manifest.
    private static readonly string[] Shown = ["button_green", "tab_miners", "currency_hashes", "wheel_glow"];

    private readonly EngineHarness harness = new();
    private readonly string content = Directory.CreateTempSubdirectory("sprites-content-").FullName;

    public GameSpritesDecodeAheadTests()
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "AppContent", "Sprites");
        Directory.CreateDirectory(Path.Combine(content, "Sprites"));
        foreach (var file in Directory.EnumerateFiles(shipped))
        {
            File.Copy(file, Path.Combine(content, "Sprites", Path.GetFileName(file)));
        }

        ApplicationInfo.Configure(new ApplicationSettings { ContentFolder = content, PersistentDataPath = Path.Combine(content, "data") });
        // Cleared after the new content folder is set, so that lookups read the manifest and
        // pictures from the copy.
        Forget();
    }

    public void Dispose()
    {
        // Decoding is ended first, before the settings are reset and the folder it reads from is
        // deleted.
        GameSprites.EndDecodeAhead();
        Forget();
        ApplicationInfo.Reset();
        harness.Dispose();
        Directory.Delete(content, recursive: true);
    }

    [Fact]
    public void A_picture_decoded_ahead_is_the_one_a_lookup_decodes_itself_and_a_missing_one_still_warns_once()
    {
        // These facts come from plain lookups and serve as the reference for the decoded-ahead
        // pictures.
        var decodedByLookup = Shown.Select(name => Facts(GameSprites.Find(name))).ToList();
        // Without this the second round of lookups could be answered by the pictures already
        // loaded above.
        Forget();

        Decoded(GameSprites.DecodeAhead(workers: 2));
        using var log = EngineLog.Capture();

        Assert.Equal(decodedByLookup, Shown.Select(name => Facts(GameSprites.Find(name))).ToList());
        Assert.Null(GameSprites.Find("no-such-picture-decoded-ahead"));
        Assert.Null(GameSprites.Find("no-such-picture-decoded-ahead"));
        // Two failed lookups of the same name leave a single warning.
        Assert.Single(log.Messages, m => m.Contains("No picture for 'no-such-picture-decoded-ahead'", StringComparison.Ordinal));
    }

    [Fact]
    public void A_lookup_takes_the_picture_decoded_ahead_and_the_pictures_nobody_took_are_dropped_at_the_end()
    {
        Decoded(GameSprites.DecodeAhead(workers: 2));

        // With the files gone, only what was decoded ahead can answer.
        File.Delete(Path.Combine(content, "Sprites", "tab_miners.png"));
        File.Delete(Path.Combine(content, "Sprites", "tab_tasks.png"));
        // This picture is taken before decoding ends, while tab_tasks is left behind; with its
        // file gone too, its later lookup finds nothing.
        var taken = GameSprites.Find("tab_miners");
        GameSprites.EndDecodeAhead();

        Assert.NotNull(taken);
        Assert.Equal(96, taken.Texture.Width);
        Assert.Null(GameSprites.Find("tab_tasks"));
    }

    [Fact]
    public void A_lookup_while_the_workers_still_decode_gets_its_picture_and_the_same_one_after()
    {
        var decoding = GameSprites.DecodeAhead(workers: 1);
        // One worker and a reversed order, starting with the last picture of the manifest, make it
        // likely that lookups ask for pictures the worker has not reached.
        var found = Shown.Reverse().Select(GameSprites.Find).ToList();

        Decoded(decoding);
        Assert.All(found, sprite => Assert.NotNull(sprite));
        // Looking up again after the workers finish must give the same objects, so a late result
        // does not replace a picture already handed out.
        Assert.All(Shown.Reverse().Zip(found), pair => Assert.Same(pair.Second, GameSprites.Find(pair.First)));
    }

    [Fact]
    public void A_content_picture_lets_go_of_its_pixels_and_its_file_gives_the_same_ones_back()
    {
        // Loaded before decoding ahead, to show below that the workers do not swap out a picture
        // already in use.
        var lookedUp = GameSprites.Find("currency_hashes");
        Decoded(GameSprites.DecodeAhead(workers: 2));
        var found = Shown.Select(GameSprites.Find).ToList();
        var facts = found.Select(Facts).ToList();

        // Each pixel takes four bytes, so a 96 by 96 picture counts for 36,864. The total may be
        // larger, because other loaded pictures can release theirs too.
        Assert.True(Resources.ReleasePicturePixels() >= found.Sum(s => (long)s!.Texture.Width * s.Texture.Height * 4));
        // Checked before the facts are read again, since reading the pixels brings them back from
        // the file.
        Assert.All(found, sprite => Assert.False(sprite!.Texture.HoldsPixels, sprite.Name));
        Assert.Same(lookedUp, found[Array.IndexOf(Shown, "currency_hashes")]);

        Assert.Equal(facts, found.Select(Facts).ToList());
    }

    // The harness makes the test thread the engine's main thread, whose context runs continuations only when the
    // engine steps: the test waits for the workers without awaiting.
    private static void Decoded(Task decoding)
    {
        Assert.True(SpinWait.SpinUntil(() => decoding.IsCompleted, WaitCeiling.Time), "the pictures were decoded");
        // A faulted or cancelled task also counts as completed, so success is checked separately
        // and the exception goes into the failure message.
        Assert.True(decoding.IsCompletedSuccessfully, decoding.Exception?.ToString());
    }

    /// <summary>
    /// Drops the loaded pictures and the manifest together, so the next lookup starts from the
    /// files.
    /// </summary>
    private static void Forget()
    {
        Resources.UnloadAll();
        GameSprites.ForgetManifest();
    }

    /// <summary>
    /// Sums up a picture as values that compare by content. The hash stands in for the pixels, so
    /// two separately decoded pictures match when size, border and every byte agree.
    /// </summary>
    private static (int Width, int Height, SpriteBorder Border, string Pixels) Facts(Sprite? sprite)
    {
        Assert.NotNull(sprite);
        return (sprite.Texture.Width, sprite.Texture.Height, sprite.Border, Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(sprite.Texture.Pixels)));
    }
}
