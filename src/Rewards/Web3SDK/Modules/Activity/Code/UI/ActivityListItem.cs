using System.Globalization;
using System.Numerics;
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
/// One row of the activity feed: the signed amount with the currency symbol (in bold), the server's message, a
/// relative time, the currency icon (cached per URL for the process) and the transaction-type icon. The row stays
/// transparent until its currency icon is set. Rows are reused for other transactions as the list scrolls.
/// Symbol and message are the server's texts: both labels show them as plain text, so a tag in them is read, not
/// obeyed (bold comes from the amount label's own font).
/// </summary>
public sealed class ActivityListItem : Component
{
    private static readonly Dictionary<string, Texture2D> urlIconCache = new(StringComparer.Ordinal);

    // Counts the transactions this row has shown: an icon arriving for an earlier one is not put on this one.
    private int fills;
    private float? lineEnd;

    public GameObject? divider;
    public RawImage? icon;
    public CanvasGroup? opacityGroup;
    public Label? message;

    /// <summary>The signed amount and the currency symbol, left of the message; without it the message shows them.</summary>
    public Label? amount;
    public Label? time;
    public Image? txTypeIcon;
    public List<TransactionTypeIcon> transactionTypeIcons = [];
    public Sprite? defaultIcon;

    /// <summary>Fills the row from a transaction; <paramref name="showDivider"/> switches the divider on.</summary>
    public void refresh(TransactionData? data, bool showDivider)
    {
        if (data is null)
        {
            // A reused row drops what it showed before, its icon still on the way included.
            fills++;
            if (amount is not null)
            {
                amount.Text = string.Empty;
            }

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
        var fill = ++fills;
        var sign = data.amount < 0 || data.type == "SPEND" ? "-" : "+";
        var signed = string.Format(CultureInfo.CurrentCulture, "{0}{1} {2}", sign, Math.Abs(data.amount).ToString(CultureInfo.CurrentCulture), data.currency?.symbol ?? string.Empty);
        var serverMessage = data.metadata?.message ?? string.Empty;
        if (amount is not null)
        {
            amount.RichText = false;
            amount.Bold = true;
            amount.Text = signed;
        }

        if (message is not null)
        {
            message.RichText = false;
            message.Text = amount is null ? signed + " " + serverMessage : serverMessage;
            PlaceMessageAfterAmount();
        }

        if (time is not null)
        {
            time.Text = data.createdAtDate() is { } when ? GetRelativeTime(when) : string.Empty;
        }

        var imageUrl = data.currency?.imageUrl;
        MainThread.Start(() => GetTexture(imageUrl, fill), "[ActivityListItem] icon");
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
    public Task GetTexture(string? url) => GetTexture(url, fills);

    private async Task GetTexture(string? url, int fill)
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
        if (image?.texture is { } downloaded)
        {
            urlIconCache[url] = downloaded;
        }

        if (fill != fills)
        {
            // The row shows another transaction by now; its own icon is on its way.
            return;
        }

        if (image?.texture is { } texture && icon is not null && !icon.IsDestroyed)
        {
            ShowIcon(texture);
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

    // The amount's width changes with every transaction; the message starts right after it and ends where the
    // message label ended as laid out.
    private void PlaceMessageAfterAmount()
    {
        if (amount is null || message is null)
        {
            return;
        }

        const float gap = 8f;
        var amountRect = amount.RectTransform;
        var messageRect = message.RectTransform;
        lineEnd ??= messageRect.AnchoredPosition.X + messageRect.SizeDelta.X;
        var start = amountRect.AnchoredPosition.X;
        var amountWidth = Math.Min(MathF.Ceiling(amount.PreferredWidth), lineEnd.Value - start);
        amountRect.SizeDelta = new Vector2(amountWidth, amountRect.SizeDelta.Y);
        var messageX = start + amountWidth + gap;
        messageRect.AnchoredPosition = new Vector2(messageX, messageRect.AnchoredPosition.Y);
        messageRect.SizeDelta = new Vector2(Math.Max(0f, lineEnd.Value - messageX), messageRect.SizeDelta.Y);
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
