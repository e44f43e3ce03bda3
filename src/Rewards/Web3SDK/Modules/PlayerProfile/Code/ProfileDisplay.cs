/*
 * Shows the player's name, picture and balances, and turns a submitted name into a rename request.
 * Enabling with a live profile manager subscribes to avatar changes and runs UpdateData, which
 * starts the name load, and the avatar load if needed, without awaiting them. The picture has two
 * sources: with profileImage set, a sprite chosen from the name; otherwise the manager's avatar
 * texture. Disabling unsubscribes and saves the profile.
 */
using System.Numerics;
using Engine.Imaging;
using Engine.Scenes;
using Engine.Threading;
using Engine.UI;
using Engine.UI.Controls;
using SolvaneWeb3SDK.Currency.Managers;

namespace Web3_SDK.Modules.PlayerProfile;

/// <summary>The profile header other windows embed: "Hi, {name}!" (edit it to rename), the avatar and the balances.</summary>
public sealed class ProfileDisplay : Component
{
    public bool useWindowTitle;

    public GameObject? windowTitlePanel;

    public GameObject? userPanel;

    public InputField? usernameInputField;

    public RawImage? avatar;

    public List<ProfileBalanceLabel> currencies = [];

    public string nameFormat = "Hi, {0}!";

    public List<Sprite> profileSprites = [];

    public Image? profileImage;

    /// <summary>
    /// Empty until the first name load or accepted rename; SetClientProfilePic does nothing while
    /// it is empty.
    /// </summary>
    private string username = string.Empty;
    private bool isInitialized;

    public string Username => username;

    private PlayerProfileManager? Profiles => Services.Live<PlayerProfileManager>();

    public void Initialize()
    {
        PlayerProfileManager.InstanceCreated -= Initialize;
        if (Profiles is null)
        {
            PlayerProfileManager.InstanceCreated += Initialize;
            return;
        }

        isInitialized = true;
    }

    public void UpdateData()
    {
        // Callers need not call Initialize themselves. If no manager is live, this call shows
        // nothing and Initialize stays subscribed; its later run only sets the flag, so the
        // refresh takes another UpdateData call.
        if (!isInitialized)
        {
            Initialize();
            if (!isInitialized)
            {
                return;
            }
        }

        windowTitlePanel?.SetActive(useWindowTitle);
        userPanel?.SetActive(!useWindowTitle);
        MainThread.Start(() => UpdateUsername(), "[ProfileDisplay] UpdateUsername");
        if (profileImage is null)
        {
            MainThread.Start(() => LoadAvatar(), "[ProfileDisplay] LoadAvatar");
        }
        else
        {
            SetClientProfilePic();
        }

        foreach (var balance in currencies)
        {
            balance.Refresh();
        }
    }

    public async Task UpdateUsername()
    {
        if (usernameInputField is null || Profiles is not { } manager)
        {
            return;
        }

        // Attached once per refresh would send one rename per attachment; one handler is enough.
        usernameInputField.OnSubmit.Remove(OnSubmit);
        usernameInputField.OnSubmit.Add(OnSubmit);
        username = await manager.GetPlayerUsernameAsync();
        usernameInputField.SetTextWithoutNotify(string.Format(System.Globalization.CultureInfo.InvariantCulture, nameFormat, username.Length > 0 ? username : "Player"));
        // UpdateData may have asked for the sprite before the name was known, so it is chosen
        // again now.
        if (profileImage is not null)
        {
            SetClientProfilePic();
        }
    }

    public async Task LoadAvatar()
    {
        if (Profiles is { } manager && avatar is not null)
        {
            avatar.Texture = await manager.GetPlayerAvatarAsync();
        }
    }

    public void SetClientProfilePic()
    {
        if (username.Length == 0 || profileSprites.Count == 0 || profileImage is null)
        {
            return;
        }

        // The hash seeds the generator, so its first draw is fixed for a given name and list size.
        // Adding or removing sprites can therefore change a player's picture, and reordering them
        // can too.
        profileImage.Sprite = profileSprites[new Random(StableHash(username)).Next(profileSprites.Count)];
    }

    public void OnSubmit(string val)
    {
        Profiles?.SetPlayerNickname(val, (accepted, name) =>
        {
            if (accepted)
            {
                username = name;
            }

            // Runs for both outcomes: a refused name is replaced by the last accepted one. The
            // text is the bare name, without nameFormat.
            usernameInputField?.SetTextWithoutNotify(username);
        });
    }

    public void SetUsernameDirectly(string newUsername) => usernameInputField?.SetTextWithoutNotify(newUsername);

    public void UpdateAvatar(string avatarNameKey, Texture2D? texture)
    {
        if (avatar is not null)
        {
            avatar.Texture = texture;
        }
    }

    public void RefreshSats(double amount, Vector2 fromPosition)
    {
        // The start value comes from the cache and the end is computed from it, so the amount must
        // not already be in the cached balance.
        var old = Services.Live<CurrencyManager>()?.GetBalanceForCurrency("1") ?? 0d;
        ShowGainAnimation("1", old, old + amount, fromPosition);
    }

    public void ShowGainAnimation(string currencyId, double oldAmount, double newAmount, Vector2 fromPosition)
    {
        foreach (var balance in currencies)
        {
            // Inactive objects are searched too, first under the label and then under its parent.
            // Particles with another id are passed over, and the first match ends the search.
            var particles = balance.GameObject.GetComponentInChildren<CurrencyParticles>(includeInactive: true)
                ?? balance.GameObject.Parent?.GetComponentInChildren<CurrencyParticles>(includeInactive: true);
            if (particles is not null && particles.id == currencyId)
            {
                // Both ends are rounded down to whole units: 10.7 plus 0.5 animates from 10 to 11,
                // while 10.2 plus 0.5 runs from 10 to 10.
                particles.UpdateCurrencyWithAnimation((long)Math.Floor(oldAmount), (long)Math.Floor(newAmount), fromPosition, true, null);
                return;
            }
        }
    }

    public void UpdateAdditionalCurrencyDisplay(string currencyId, double amount)
    {
    }

    protected override void OnEnabled()
    {
        if (Profiles is not { } manager)
        {
            return;
        }

        manager.AvatarUpdated += UpdateAvatar;
        UpdateData();
    }

    protected override void OnDisabled()
    {
        if (Profiles is { } manager)
        {
            manager.AvatarUpdated -= UpdateAvatar;
        }

        // Drops the submit handlers; the next UpdateUsername attaches OnSubmit again.
        usernameInputField?.OnSubmit.Clear();
        if (Profiles is { } present)
        {
            present.SaveProfile();
        }
    }

    protected override void OnDestroyed() => PlayerProfileManager.InstanceCreated -= Initialize;

    // The same name always picks the same picture, in every run (string.GetHashCode differs per process).
    private static int StableHash(string text)
    {
        // FNV-1a over UTF-16 units. The starting constant exceeds int.MaxValue and the products
        // are meant to wrap, so both need the unchecked context.
        unchecked
        {
            var hash = (int)2166136261;
            foreach (var c in text)
            {
                hash = (hash ^ c) * 16777619;
            }

            // Clearing the sign bit keeps the seed between 0 and int.MaxValue.
            return hash & int.MaxValue;
        }
    }
}
