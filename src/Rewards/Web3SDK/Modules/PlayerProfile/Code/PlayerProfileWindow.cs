/*
 * Drives the profile window by passing work to the components its data object references, skipping
 * those that are missing. Initialize needs a live profile manager: without one it waits for
 * InstanceCreated and runs again, and only then looks up the referral section. Until that lookup
 * has run, UpdateData refreshes the header alone.
 */
using Engine.Scenes;
using Web3_SDK.Modules.ReferralSystem.Code.UI;
using Web3_SDK.Modules.UI;

namespace Web3_SDK.Modules.PlayerProfile;

/// <summary>The profile: the header with name, avatar and balances, the avatar picker and the referral section.</summary>
public sealed class PlayerProfileWindow : BaseWindow<PlayerProfileWindowData>
{
    private ReferralUISectionManager? referralSectionManager;

    public override bool IsInitialized { get; set; }

    public override void Initialize()
    {
        // Removing the handler first keeps repeated calls from stacking subscriptions while the
        // manager is absent.
        PlayerProfileManager.InstanceCreated -= Initialize;
        if (Services.Live<PlayerProfileManager>() is null)
        {
            PlayerProfileManager.InstanceCreated += Initialize;
            return;
        }

        InitReferralSection();
        IsInitialized = true;
    }

    public void InitReferralSection() => referralSectionManager = data.referralSection?.GetComponent<ReferralUISectionManager>();

    public override void UpdateData()
    {
        data.profileDisplay?.UpdateData();
        UpdateReferralSection();
    }

    public void UpdateReferralSection() => referralSectionManager?.UpdateData();

    public override Task PreloadDataAsync() => Task.CompletedTask;

    public void EditAvatar() => data.avatarEditor?.Show(null);

    public void SetRandomUsername()
    {
        if (Services.Live<PlayerProfileManager>() is { } manager)
        {
            // The task is discarded, so the callback alone carries the outcome; a refused name
            // leaves the header unchanged.
            _ = manager.SetRandomPlayerNickname((accepted, name) =>
            {
                if (accepted)
                {
                    data.profileDisplay?.SetUsernameDirectly(name);
                }
            });
        }
    }

    protected override void OnDestroyed() => PlayerProfileManager.InstanceCreated -= Initialize;
}
