using System.Globalization;
using Engine.Imaging;
using Engine.Logging;
using Engine.Scenes;
using Engine.Threading;
using Engine.UI;
using SolvaneWeb3SDK.Activity.API;
using SolvaneWeb3SDK.Core.Settings;
using SolvaneWeb3SDK.Core.Util;

namespace SolvaneWeb3SDK.Activity.UI;

/// <summary>
/// One row of the activity feed: the signed amount, the currency symbol and the server's message, a relative
/// time, the currency icon (cached per URL for the process) and the transaction-type icon. The row stays
/// transparent until its currency icon is set.
/// </summary>
public sealed class ActivityListItem : Component
{
    private static readonly Dictionary<string, Texture2D> urlIconCache = new(StringComparer.Ordinal);

    public GameObject? divider;
    public RawImage? icon;
    public CanvasGroup? opacityGroup;
    public Label? message;
    public Label? time;
    public Image? txTypeIcon;
    public List<TransactionTypeIcon> transactionTypeIcons = [];
    public Sprite? defaultIcon;

    /// <summary>Fills the row from a transaction; <paramref name="showDivider"/> switches the divider on.</summary>
    public void refresh(TransactionData? data, bool showDivider)
    {
        if (data is null)
        {
            if (message is not null)
            {
                message.Text = "No activity found";
            }

            return;
        }

        if (opacityGroup is not null)
        {
            opacityGroup.Alpha = 0f;
        }

        // An image without a picture draws as a blank square: the icons show once they have one.
        icon?.GameObject.SetActive(false);
        var sign = data.amount < 0 || data.type == "SPEND" ? "-" : "+";
        if (message is not null)
        {
            message.RichText = true;
            message.Text = string.Format(CultureInfo.CurrentCulture, "<b>{0}{1} {2}</b> {3}", sign, Math.Abs(data.amount).ToString(CultureInfo.CurrentCulture),
                data.currency?.symbol ?? string.Empty, data.metadata?.message ?? string.Empty);
        }

        if (time is not null)
        {
            time.Text = data.createdAtDate() is { } when ? GetRelativeTime(when) : string.Empty;
        }

        MainThread.Start(() => GetTexture(data.currency?.imageUrl), "[ActivityListItem] icon");
        divider?.SetActive(showDivider);
        GetTransactionTypeIcon(data.type);
    }

    /// <summary>How long ago a UTC time was: "just now", then minutes, hours, days, weeks, months, years.</summary>
    public static string GetRelativeTime(DateTime dateTime) => GetRelativeTime(dateTime, DateTime.UtcNow);

    /// <summary>As <see cref="GetRelativeTime(DateTime)"/>, measured from <paramref name="nowUtc"/>.</summary>
    public static string GetRelativeTime(DateTime dateTime, DateTime nowUtc)
    {
        var span = nowUtc - (dateTime.Kind == DateTimeKind.Utc ? dateTime : dateTime.ToUniversalTime());
        var days = (int)span.TotalDays;
        return span.TotalSeconds < 60 ? "just now"
            : span.TotalMinutes < 60 ? (int)span.TotalMinutes + "m ago"
            : span.TotalHours < 24 ? (int)span.TotalHours + "h ago"
            : span.TotalDays < 7 ? days + "d ago"
            : span.TotalDays < 30 ? days / 7 + "w ago"
            : span.TotalDays < 365 ? days / 30 + "mo ago"
            : days / 365 + "y ago";
    }

    /// <summary>Sets the currency icon from the cache or a download, and makes the row visible with it.</summary>
    public async Task GetTexture(string? url)
    {
        // Without an icon to wait for (no address, or a failed download) the row is shown without one: a
        // transaction the player cannot see is worse than a missing picture.
        if (string.IsNullOrEmpty(url))
        {
            ShowRow();
            return;
        }

        if (urlIconCache.TryGetValue(url, out var cached))
        {
            ShowIcon(cached);
            return;
        }

        var image = await ImageDownloader.DownloadIconImage(url, null, true);
        if (image?.texture is { } texture && icon is not null && !icon.IsDestroyed)
        {
            ShowIcon(texture);
            urlIconCache[url] = texture;
        }
        else if (!IsDestroyed)
        {
            ShowRow();
        }
    }

    /// <summary>Shows the icon of the transaction's type, or the default icon.</summary>
    public void GetTransactionTypeIcon(string? type)
    {
        if (txTypeIcon is null)
        {
            return;
        }

        var kind = type switch
        {
            "SPEND" => TransactionType.SPEND,
            "REWARD" => TransactionType.REWARD,
            "CONVERT" => TransactionType.CONVERT,
            _ => TransactionType.DEFAULT,
        };
        if (SolvaneWeb3Settings.instance?.debugMode == true)
        {
            EngineLog.Info(string.Format(CultureInfo.InvariantCulture, "[ActivityListItem] Transaction type: {0}", kind));
        }

        var sprite = transactionTypeIcons.FirstOrDefault(i => i.type == kind)?.icon ?? defaultIcon;
        if (sprite is not null)
        {
            txTypeIcon.Sprite = sprite;
        }

        txTypeIcon.GameObject.SetActive(txTypeIcon.Sprite is not null);
    }

    protected override void OnCreate()
    {
        if (transactionTypeIcons.FirstOrDefault(i => i.type == TransactionType.DEFAULT)?.icon is { } fallback)
        {
            defaultIcon = fallback;
        }
    }

    private void ShowIcon(Texture2D texture)
    {
        if (icon is not null)
        {
            icon.Texture = texture;
            icon.GameObject.SetActive(true);
        }

        ShowRow();
    }

    private void ShowRow()
    {
        if (opacityGroup is not null)
        {
            opacityGroup.Alpha = 1f;
        }
    }
}
