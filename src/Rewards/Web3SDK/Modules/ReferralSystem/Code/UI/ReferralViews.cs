using Engine.Imaging;
using Engine.Scenes;
using Engine.Services;
using Engine.UI;
using Engine.UI.Controls;
using Web3_SDK.Modules.Referral;
using Web3_SDK.Modules.UI;

namespace Web3_SDK.Modules.ReferralSystem;

/// <summary>What the referral window and the profile's referral section show alike.</summary>
internal static class ReferralViews
{
    public const string NoReferrerHeader = "Received a code?";
    public const string NoReferrerDescription = "Use the code and both you and your friend will receive rewards!";
    public const string NoReferrerInstructions = "Paste your code here:";
    public const string LinkedHeader = "Referral linked!";
    public const string LinkedInstructions = "You can change your referrer here:";

    public static readonly Color TickGreen = new(0f, 1f, 0f, 1f);
    public static readonly Color TickRed = new(1f, 0f, 0f, 1f);

    /// <summary>The shared dialog with one "OK" that closes it; nothing without a dialog window.</summary>
    public static void ShowDialog(ServiceRegistry? services, string title, string message)
    {
        if (services.Live<WindowManager>()?.GetWindow<DialogWindow>() is { } dialog)
        {
            dialog.Show(title, message, ["OK"], [dialog.Hide]);
        }
    }

    /// <summary>
    /// A friend's code entered: an empty one is refused with a dialog; otherwise it is sent once, the busy window up,
    /// and a second Enter while it is checked sends nothing (<paramref name="applying"/> holds until the answer).
    /// </summary>
    public static void Submit(ServiceRegistry? services, string code, ref bool applying, Image? tick, Action<bool, string> verified)
    {
        if (string.IsNullOrEmpty(code))
        {
            ShowDialog(services, "Incorrect code", "Referral code cannot be empty");
            tick?.GameObject.SetActive(false);
            return;
        }

        if (applying || services.Live<ReferralManager>() is not { } manager)
        {
            return;
        }

        applying = true;
        ShowProcessing(services);
        manager.ApplyReferralCode(code, verified);
    }

    public static void ShowProcessing(ServiceRegistry? services) => services.Live<WindowManager>()?.GetWindow<ProcessingWindow>()?.Show();

    public static void HideProcessing(ServiceRegistry? services) => services.Live<WindowManager>()?.GetWindow<ProcessingWindow>()?.HideInstant();

    public static void SetActive(GameObject? gameObject, bool active) => gameObject?.SetActive(active);

    public static void SetActive(IEnumerable<GameObject>? gameObjects, bool active)
    {
        foreach (var gameObject in gameObjects ?? [])
        {
            gameObject.SetActive(active);
        }
    }

    public static void SetText(Label? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }

    /// <summary>The received-code texts for a player with or without a referrer.</summary>
    public static void ShowReferrerTexts(ReferrerData? referrer, Label? header, Label? description, Label? instructions)
    {
        SetText(header, referrer is null ? NoReferrerHeader : LinkedHeader);
        SetText(description, referrer is null ? NoReferrerDescription : "Your referrer is " + referrer.username);
        SetText(instructions, referrer is null ? NoReferrerInstructions : LinkedInstructions);
    }

    public static void ShowTick(Image? tick, bool success)
    {
        if (tick is null)
        {
            return;
        }

        tick.Color = success ? TickGreen : TickRed;
        tick.GameObject.SetActive(true);
    }

    /// <summary>Binds each link button to its page and shows it, or hides it when the manager has no such page.</summary>
    public static void SetUpLinkButtons(ServiceRegistry? services, Button? termsButton, Button? learnMoreButton, bool subscribe)
    {
        termsButton?.OnClick.Clear();
        learnMoreButton?.OnClick.Clear();
        if (!subscribe || services.Live<ReferralManager>() is not { } manager)
        {
            return;
        }

        Bind(learnMoreButton, manager.learnMoreLink, manager.ShowMoreInfoExternally);
        Bind(termsButton, manager.termsAndConditionsLink, manager.ShowTermsAndConditionsExternally);
    }

    /// <summary>Shows the referrer's picture, the placeholder until it arrives and when there is none.</summary>
    public static async Task ShowReferrerPicture(Image? image, Sprite? placeholder, ReferrerData? referrer)
    {
        if (image is null)
        {
            return;
        }

        image.Sprite = placeholder;
        if (string.IsNullOrEmpty(referrer?.profileImage))
        {
            return;
        }

        if (await ReferralPictures.Download(referrer.profileImage) is { } picture && image.IsAlive())
        {
            image.Sprite = Sprite.FromTexture(picture, "Referrer");
        }
    }

    /// <summary>
    /// One row per referred player, reusing the rows made so far in order and hiding the rest; true when at least one
    /// row shows.
    /// </summary>
    public static bool ShowReferralRows(IReadOnlyList<UserReferralData> referrals, GameObject parent, UIReferralReward template, List<UIReferralReward> rows)
    {
        foreach (var child in parent.Children)
        {
            child.SetActive(false);
        }

        for (var i = 0; i < referrals.Count; i++)
        {
            if (i >= rows.Count)
            {
                var copy = GameObject.Instantiate(template.GameObject, parent);
                if (copy.GetComponent<UIReferralReward>() is not { } created)
                {
                    break;
                }

                rows.Add(created);
            }

            var player = referrals[i];
            rows[i].Initialize(player.username ?? string.Empty, player.totalSatsEarned.ToString(System.Globalization.CultureInfo.InvariantCulture) + " SATS", player.profileImage);
            rows[i].GameObject.SetActive(true);
        }

        return rows.Count > 0 && referrals.Count > 0;
    }

    private static void Bind(Button? button, string link, Action open)
    {
        if (button is null)
        {
            return;
        }

        if (string.IsNullOrEmpty(link))
        {
            button.GameObject.SetActive(false);
            return;
        }

        button.OnClick.Add(open);
        button.GameObject.SetActive(true);
    }
}
