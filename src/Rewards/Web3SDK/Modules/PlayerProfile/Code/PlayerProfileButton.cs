/*
 * Keeps the profile button hidden until both managers it depends on are ready, and keeps its
 * picture in step with the player's avatar. Init acts as its own retry: while a manager is missing
 * it hooks itself to that manager's InstanceCreated and starts over when the event fires. A
 * referral manager that exists but is not initialized is waited for through CacheUpdated, which
 * shows the button.
 */
using Engine.Imaging;
using Engine.Scenes;
using Engine.Threading;
using Engine.UI;
using Web3_SDK.Modules.Referral;
using Web3_SDK.Modules.ReferralSystem;
using Web3_SDK.Modules.UI;

namespace Web3_SDK.Modules.PlayerProfile;

/// <summary>The avatar button that opens the profile; shown once the profile and referral managers are ready.</summary>
public sealed class PlayerProfileButton : CustomButton
{
    public RawImage? avatar;

    /// <summary>
    /// Remembers the very instance subscribed to, so OnDestroyed can unsubscribe from it even if
    /// another one, or none, is live by then.
    /// </summary>
    private ReferralManager? waitingFor;

    private PlayerProfileManager? Profiles => Services.Live<PlayerProfileManager>();

    public override void Initialize()
    {
        base.Initialize();
        Init();
    }

    public void Init()
    {
        PlayerProfileManager.InstanceCreated -= Init;
        // Runs on each retry, so the button stays hidden until the checks below pass.
        GameObject.SetActive(false);
        if (Profiles is null)
        {
            PlayerProfileManager.InstanceCreated += Init;
            return;
        }

        // Started without waiting, so the picture loads while the referral manager may still be
        // missing.
        MainThread.Start(() => LoadAvatarAsync(), "[PlayerProfileButton] LoadAvatarAsync");
        ReferralManager.InstanceCreated -= Init;
        if (Services.Live<ReferralManager>() is not { } referrals)
        {
            ReferralManager.InstanceCreated += Init;
            return;
        }

        if (referrals.IsInitialized)
        {
            GameObject.SetActive(true);
        }
        else
        {
            waitingFor = referrals;
            // Init can run several times, and removing first keeps one handler.
            referrals.CacheUpdated -= ShowButton;
            referrals.CacheUpdated += ShowButton;
        }
    }

    public async Task LoadAvatarAsync()
    {
        if (Profiles is not { } manager)
        {
            return;
        }

        // Falls back to the manager's default avatar, and may still be null when that has none.
        var texture = await manager.GetPlayerAvatarAsync();
        if (avatar is not null)
        {
            avatar.Texture = texture;
        }

        // Uses the manager captured before the wait, so the picture and the subscription come from
        // the same instance.
        manager.AvatarUpdated -= OnAvatarUpdated;
        manager.AvatarUpdated += OnAvatarUpdated;
    }

    /// <summary>
    /// The new texture arrives with the event, so nothing is loaded here and the name is not
    /// needed.
    /// </summary>
    public void OnAvatarUpdated(string avatarNameKey, Texture2D? texture)
    {
        if (avatar is not null)
        {
            avatar.Texture = texture;
        }
    }

    public void ShowPlayerProfileWindow() => Services.Live<WindowManager>()?.GetWindow<PlayerProfileWindow>()?.Show();

    public void DebugAddSatsToAccountAndRefereeAccount(int amount) => MainThread.Start(() => ReferralSystemAPI.DebugAddSatsToAccountAndRefereeAccount(amount), "[PlayerProfileButton] DebugAddSatsToAccountAndRefereeAccount");

    protected override void OnDisabled()
    {
        if (Profiles is { } manager)
        {
            manager.AvatarUpdated -= OnAvatarUpdated;
        }
    }

    /// <summary>
    /// Both InstanceCreated events are static and would otherwise hold on to the destroyed button.
    /// </summary>
    protected override void OnDestroyed()
    {
        PlayerProfileManager.InstanceCreated -= Init;
        ReferralManager.InstanceCreated -= Init;
        if (waitingFor is not null)
        {
            waitingFor.CacheUpdated -= ShowButton;
        }

        base.OnDestroyed();
    }

    private void ShowButton() => GameObject.SetActive(true);
}
