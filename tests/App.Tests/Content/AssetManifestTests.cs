/*
 * Checks the shipped sprite and sound manifests against the files they point to. Both manifests
 * are read into fields, and xUnit builds a new instance for each test, so each test starts from a
 * fresh read. One test decodes the listed images, one gathers icon names from the game's JSON
 * files and looks them up among the listed sprites, and one checks the sound events and hands
 * their clips to AssertShortPcmWave.
 */
using Engine.Audio;
using Engine.Imaging;
using IdleGame.Content;
using IdleGame.UI;

namespace App.Tests.Content;

/// <summary>Every sprite and sound the manifests list is there and usable, and every picture the content names is listed.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class AssetManifestTests
{
    /// <summary>The sound ids the game's code plays; each must have an event.</summary>
    private static readonly string[] PlayedByCode =
        ["click", "click_purchase", "click_purchase_bulk", "click_prestige", "collect_reward", "task_notification", "milestone", "chest_collect"];

    private readonly SpriteManifestFile sprites = ShippedFiles.Read<SpriteManifestFile>("Sprites", "sprites.json");
    private readonly SoundsFile sounds = ShippedFiles.Read<SoundsFile>("Sounds", "sounds.json");

    [Fact]
    public void Every_listed_sprite_is_a_png_of_its_listed_size_with_edges_that_leave_a_middle()
    {
        // Names are the lookup key, so a repeated name makes the distinct count fall short of the
        // list.
        Assert.Equal(sprites.sprites.Count, sprites.sprites.Select(s => s.name).Distinct().Count());
        Assert.All(sprites.sprites, sprite =>
        {
            Assert.True(ImageDecoder.TryDecode(File.ReadAllBytes(ShippedFiles.PathOf("Sprites", sprite.file)), out var texture, out var failure), failure);
            Assert.Equal((sprite.width, sprite.height), (texture!.Width, texture.Height));
            // A sprite without a border entry is measured with a default one.
            var border = sprite.border ?? new SpriteManifestBorder();
            // The comparison is strict: a 64 wide sprite with left and right borders of 32 fails,
            // because 64 is not below 64.
            Assert.True(border.Left + border.Right < sprite.width && border.Top + border.Bottom < sprite.height, sprite.name + " has no middle to stretch");
            var loaded = Sprite.FromTexture(texture, sprite.name, new SpriteBorder(border.Left, border.Top, border.Right, border.Bottom));
            Assert.Equal(sprite.name, loaded.Name);
        });
    }

    [Fact]
    public void Every_picture_the_content_names_is_a_listed_sprite()
    {
        var file = ShippedFiles.Game<EconomyContentFile>("economy.json");
        var prestige = ShippedFiles.Game<PrestigeFile>("prestige.json");
        var rewards = ShippedFiles.Game<RewardsFile>("rewards.json");
        // Null and empty names are dropped further down, so a record may go without a picture.
        // Converters carry no icon field here; their sprite name is built as "conv_" plus the id.
        var named = file.Currencies.Select(c => c.Icon)
            .Concat(file.ModifierTypes.Select(t => t.Icon))
            .Concat(file.Generators.Select(g => g.Icon))
            .Concat(file.Upgrades.Select(u => u.icon))
            .Concat(prestige.AllPrestigeUpgrades.SelectMany(u => new[] { u.icon, u.alternateIcon }))
            .Concat(ShippedFiles.Game<TabsFile>("tabs.json").tabButtons.Select(t => t.icon))
            .Concat(file.Converters.Select(c => "conv_" + c.id))
            .Concat(rewards.rewardDefinitions.Select(r => r.RewardIcon))
            .Concat(rewards._rewardUIData.Select(r => r.Icon))
            .Concat(ShippedFiles.Game<TutorialFile>("tutorial.json")._ftueScreens.Select(s => s.icon))
            .OfType<string>()
            .Where(name => name.Length > 0)
            .Distinct();

        var listed = sprites.sprites.Select(s => s.name).ToHashSet();
        Assert.All(named, name => Assert.Contains(name, listed));
    }

    [Fact]
    public void Every_sound_the_code_plays_has_short_pcm_clips()
    {
        // ToDictionary throws on a repeated id, so this line also proves the event ids unique.
        var events = sounds.soundEvents.ToDictionary(e => e.id);

        Assert.All(PlayedByCode, id => Assert.Contains(id, events.Keys));
        Assert.All(sounds.soundEvents, soundEvent =>
        {
            Assert.NotEmpty(soundEvent.clips);
            Assert.True(soundEvent.defaultRepeatDelay > 0 && soundEvent.defaultRepeatCount > 0, soundEvent.id);
            Assert.All(soundEvent.clips, clip => AssertShortPcmWave(ShippedFiles.PathOf("Sounds", clip)));
        });
    }

    /// <summary>
    /// Reads fixed offsets, so a clip must have the plain 44 byte WAVE header with the data chunk
    /// directly after the format chunk; extra chunks in between would shift the fields.
    /// </summary>
    private static void AssertShortPcmWave(string path)
    {
        var data = File.ReadAllBytes(path);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(data, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(data, 8, 4));
        Assert.Equal(1, BitConverter.ToInt16(data, 20));
        Assert.Equal(16, BitConverter.ToInt16(data, 34));
        var byteRate = BitConverter.ToInt32(data, 28);
        // Data size over byte rate: 44100 bytes at 88200 bytes per second last 0.5 seconds.
        var seconds = (double)BitConverter.ToInt32(data, 40) / byteRate;
        Assert.InRange(seconds, 0.02, 2.0);
        // The cast to int comes before Abs because Math.Abs throws for the lowest short value.
        var loudest = Enumerable.Range(0, (data.Length - 44) / 2).Max(i => Math.Abs((int)BitConverter.ToInt16(data, 44 + (i * 2))));
        // The peak must lie from 8191 to 32766, which rules out near silence as well as samples at
        // full scale.
        Assert.InRange(loudest, short.MaxValue / 4, short.MaxValue - 1);
        var clip = AudioClip.Load(path);
        Assert.NotNull(clip);
        Assert.Equal(seconds, clip.Length, 3);
    }
}
