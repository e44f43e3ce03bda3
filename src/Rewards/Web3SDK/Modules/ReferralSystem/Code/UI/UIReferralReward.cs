/*
 * Fills one list row in two stages. Initialize writes the name and the formatted amount at once,
 * then starts LoadAvatarAsync, which shows the default picture until a download replaces it.
 * Widgets that are not wired are skipped.
 */
using System.Globalization;
using Engine.Imaging;
using Engine.Logging;
using Engine.Scenes;
using Engine.Threading;
using Engine.UI;
using SolvaneWeb3SDK.Core.Settings;

namespace Web3_SDK.Modules.ReferralSystem;

/// <summary>One row of a referral list: a referred player or a referral reward, with a name, an amount and a picture.</summary>
public sealed class UIReferralReward : Component
{
    public Label? referrerName;

    public Label? count;

    public RawImage? avatar;

    public Texture2D? defaultAvatarSprite;

    public void Initialize(string referrerUsername, string satsCount, string? avatarUrl)
    {
        if (SolvaneWeb3Settings.DebugLogs)
        {
            EngineLog.Info("[UpdateRewardsUI] Initializing with referrerUsername: " + referrerUsername + ", satsCount: " + satsCount + ", avatarUrl: " + avatarUrl);
        }

        if (referrerName is not null)
        {
            referrerName.Text = referrerUsername;
        }

        if (count is not null)
        {
            count.Text = CountText(satsCount);
        }

        MainThread.Start(() => LoadAvatarAsync(avatarUrl), "[UIReferralReward] LoadAvatarAsync");
    }

    /// <summary>"150 SATS" reads "150.00 SATS"; anything that does not start with a number stays as it is.</summary>
    public static string CountText(string satsCount)
    {
        // Only the first two pieces are used: "2.5 SATS extra" gives "2.50 SATS". A lone "150" has
        // no second piece and is returned unchanged, as is "1,500 SATS", because
        // NumberStyles.Float does not accept thousands separators.
        var pieces = (satsCount ?? string.Empty).Split(' ');
        if (pieces.Length >= 2 && double.TryParse(pieces[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var amount))
        {
            return string.Format(CultureInfo.InvariantCulture, "{0:F2} {1}", amount, pieces[1]);
        }

        return satsCount ?? string.Empty;
    }

    public async Task LoadAvatarAsync(string? url)
    {
        if (avatar is null)
        {
            return;
        }

        // Without a default picture the avatar object is hidden and nothing is downloaded, even
        // when a URL was given.
        if (defaultAvatarSprite is null)
        {
            avatar.GameObject.SetActive(false);
            return;
        }

        avatar.Texture = defaultAvatarSprite;
        // The row may be destroyed while the download is awaited, so the avatar is checked again
        // before it is written to; a null result leaves the default picture showing.
        if (await ReferralPictures.Download(url) is { } picture && avatar.IsAlive())
        {
            avatar.Texture = picture;
        }
    }
}
