/*
 * Checks the shop and settings windows by clicking through them in a running session. The
 * constructor leaves the shop open with one diamond in the wallet, and the tests start from there.
 * To model a restart, a test ends the session and assigns a new one over the same folder to the
 * game field: Quit where the app closes normally, Dispose where it dies without its quit save.
 * Stored values are planted and read through Prefs, and the cooldown figures count from the noon
 * at which the session's clock starts.
 */
using App.Tests.Game;
using Engine.Storage;
using IdleGame.Core;
using IdleGame.Currency;
using IdleGame.UI;
using IdleGame.Upgrades;
using Platform.Store;

namespace App.Tests.Progression;

/// <summary>The shop (daily gift, store products behind the store's confirmation) and the settings window.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ShopAndSettingsTests : IDisposable
{
    private readonly string saveFolder = Path.Combine(Path.GetTempPath(), "idle-shop-" + Guid.NewGuid().ToString("N"));
    private GameSession game;

    public ShopAndSettingsTests()
    {
        game = GameSession.Start(saveFolder);

        // Diamonds open the shop tab.
        game.SetBalance(CurrencyType.Diamonds, new BigNumber(1d));
        game.Driver.Click("Tab shop/Inactive");
        Assert.True(UIShopWindow.Instance!.IsShown);
    }

    public void Dispose()
    {
        game.Dispose();
        Directory.Delete(saveFolder, recursive: true);
    }

    [Fact]
    public void The_daily_gift_is_claimed_once_per_day_also_across_a_restart()
    {
        Assert.Equal(1, UIShopWindow.Instance!.GetNotificationCount());
        game.Driver.Click("Daily Free Item/Claimable/Claim Gift");
        game.Driver.Step();
        // One diamond from the constructor plus the gift of 10.
        Assert.Equal(new BigNumber(11d), game.Wallet.GetCurrency(CurrencyType.Diamonds));
        Assert.True(UIClaimRewardComplete.Instance!.IsShown, "the claim is confirmed");
        game.Driver.Click("Claim Complete Window/Panel/Card/Close");
        Assert.False(game.Driver.IsVisible(game.Driver.Find("Daily Free Item/Claimable")));
        Assert.Equal("1d 0h", game.Text("Daily Free Item/Claimed/Timer"));
        Assert.Equal(0, UIShopWindow.Instance.GetNotificationCount());
        Assert.True(long.TryParse(Prefs.GetString("DailyFreeItem_LastClaimed"), out _));

        game.Quit();
        // The claim was made at noon, so 11:00 the next day is 23 hours on; the later 12:00:01 is
        // one second past the full 24.
        game = GameSession.Start(saveFolder, new DateTime(2026, 1, 2, 11, 0, 0, DateTimeKind.Utc));
        game.Driver.Step();
        Assert.False(game.Driver.IsVisible(game.Driver.Find("Daily Free Item/Claimable")), "23 hours later it is still cooling down");
        game.Harness.WallClock.Set(new DateTime(2026, 1, 2, 12, 0, 1, DateTimeKind.Utc));
        game.Driver.Step();
        Assert.True(game.Driver.Find("Daily Free Item/Claimable").ActiveSelf, "a day after the claim it can be claimed again");
        Assert.Equal(1, UIShopWindow.Instance!.GetNotificationCount());
    }

    [Fact]
    public void The_claimed_daily_gift_is_in_the_stored_game_at_once_so_a_crash_does_not_lose_it()
    {
        game.Driver.Click("Daily Free Item/Claimable/Claim Gift");
        game.Driver.Step();
        Assert.Equal(new BigNumber(11d), game.Wallet.GetCurrency(CurrencyType.Diamonds));

        // The app dies without its quit save: the gift is still owned and the item still cooling down.
        game.Dispose();
        // Starts on what the claim had stored by itself: 11 diamonds show that the gift was
        // written before the session ended, the cooldown that its claim time was.
        game = GameSession.Start(saveFolder);
        game.Driver.Step();
        Assert.Equal(new BigNumber(11d), game.Wallet.GetCurrency(CurrencyType.Diamonds));
        Assert.True(game.Harness.Scene.FindFirst<UIDailyFreeItem>(includeInactive: true)!.IsOnCooldown());
    }

    /// <summary>
    /// The clock stands at noon at the next start. A claim from 06:00 ends its 24 hours at 06:00
    /// the next day, 18 hours ahead; one dated in the future is cut to 24. The largest long parses
    /// but is no valid DateTime, and the word does not parse, so both leave the gift claimable.
    /// </summary>
    public static TheoryData<string, string, bool, double> StoredClaims() => new()
    {
        // what is stored, the clock at the next start, claimable then, hours left otherwise
        { "claimed a year ahead of the clock", new DateTime(2027, 1, 1, 12, 0, 0, DateTimeKind.Utc).ToBinary().ToString(System.Globalization.CultureInfo.InvariantCulture), false, 24d },
        { "claimed six hours ago", new DateTime(2026, 1, 1, 6, 0, 0, DateTimeKind.Utc).ToBinary().ToString(System.Globalization.CultureInfo.InvariantCulture), false, 18d },
        { "a number that is no instant", long.MaxValue.ToString(System.Globalization.CultureInfo.InvariantCulture), true, 0d },
        { "not a number", "yesterday", true, 0d },
    };

    [Theory]
    [MemberData(nameof(StoredClaims))]
    public void A_stored_claim_time_waits_at_most_one_cooldown_from_now(string what, string stored, bool claimable, double hoursLeft)
    {
        // Written and saved before the session is dropped, as Dispose makes no quit save; the next
        // start then loads the planted value.
        Prefs.SetString("DailyFreeItem_LastClaimed", stored);
        Prefs.Save();
        game.Dispose();
        using var log = Engine.Logging.EngineLog.Capture();
        game = GameSession.Start(saveFolder);
        game.Driver.Step();

        var item = game.Harness.Scene.FindFirst<UIDailyFreeItem>(includeInactive: true)!;
        Assert.True(claimable != item.IsOnCooldown(), what);
        Assert.False(log.Contains(nameof(ArgumentException), Engine.Logging.LogLevel.Error), "a stored value never makes the item throw");
        if (!claimable)
        {
            Assert.Equal(hoursLeft, (item.NextClaimTime - new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc)).TotalHours, 3);
        }
    }

    [Fact]
    public void A_product_shows_the_store_title_and_price_and_is_granted_only_after_the_store_confirms()
    {
        var store = StoreStandIn.Current!;
        Assert.Equal("$4.99", game.Text("Product 0/Buy"));
        Assert.Equal("Double Output", game.Text("Product 0/Store Title"));

        game.Driver.Click("Product 0/Buy");
        game.Driver.Step();
        // Cancelling comes first: it must grant nothing and leave the button usable for the second
        // attempt. The journal's single PurchaseConfirmed then belongs to the accepted one.
        game.Driver.Click("Store Confirmation/Card/Cancel");
        game.Driver.Step();
        Assert.False(IAPManager.Instance!.IsPurchased("iap-double-output"));

        game.Driver.Click("Product 0/Buy");
        game.Driver.Step();
        game.Driver.Click("Store Confirmation/Card/Buy");
        game.Driver.Step();
        Assert.True(IAPManager.Instance.IsPurchased("iap-double-output"));
        Assert.Equal(1, store.Journal.Count("PurchaseConfirmed"));
        Assert.True(game.Driver.IsVisible(game.Driver.Find("Product 0/Owned")));
    }

    [Fact]
    public void Opening_the_settings_writes_nothing_and_moving_a_slider_stores_its_volume_at_once()
    {
        Prefs.SetFloat(GameSoundManager.MusicVolumeKey, 0.3f);
        GameSoundManager.SetMusicVolume(0.3f);
        GameSoundManager.SetSfxVolume(0.8f);
        // Removes the key set above, so a key present after the window opens can only come from
        // the window. The slider's 0.3 then has to come from the sound manager and not from the
        // stored value.
        Prefs.DeleteKey(GameSoundManager.MusicVolumeKey);
        game.Driver.Click("Shop Window/Panel/Card/Open Settings");
        Assert.True(UISettingsMenu.Instance!.IsShown);
        Assert.Equal(0.3f, UISettingsMenu.Instance.musicVolumeSlider!.Value, 3);
        Assert.Equal(0.8f, UISettingsMenu.Instance.sfxVolumeSlider!.Value, 3);
        Assert.False(Prefs.HasKey(GameSoundManager.MusicVolumeKey), "opening the window wrote nothing");

        // The click lands in the middle of the slider, which gives 0.5; both the stored value and
        // the sound manager's volume must follow without a separate save.
        game.Driver.Click(UISettingsMenu.Instance.musicVolumeSlider.GameObject);
        Assert.Equal(0.5f, Prefs.GetFloat(GameSoundManager.MusicVolumeKey), 3);
        Assert.Equal(0.5f, GameSoundManager.GetMusicVolume(), 3);
    }

    [Fact]
    public void The_shop_promo_clip_prepares_then_plays_in_a_loop_into_its_texture_and_pauses_while_hidden()
    {
        var display = game.Driver.Find("Promo/Video").GetComponent<UIVideoDisplay>()!;
        game.Driver.Step(2);
        var player = display.Player!;
        Assert.True(player.IsPrepared);
        Assert.True(player.IsPlaying);
        Assert.Equal("RT_shop_promo", display.RenderTarget!.Name);
        var texture = display.RenderTarget.Texture!;
        var version = texture.Version;
        // A set drops repeats, so 150 steps leave 24 entries when the clip runs through its 24
        // frames, numbered from 0, and starts over.
        var frames = new HashSet<int>();
        for (var i = 0; i < 150; i++)
        {
            game.Driver.Step();
            frames.Add(player.Frame);
        }

        Assert.True(texture.Version > version, "frames are drawn into the texture");
        Assert.Equal(24, frames.Count);
        Assert.True(player.Frame < 24, "the clip loops");

        game.Driver.Click("Shop Window/Panel/Card/Close");
        Assert.False(player.IsPlaying, "a hidden promo pauses");
        // Setting the clip it already has must not create a new texture, so the reference taken
        // earlier still matches.
        display.SetVideo(display.videoToPlay);
        Assert.Same(texture, display.RenderTarget.Texture);
    }
}
