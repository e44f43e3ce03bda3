using Engine.Imaging;
using Engine.Scenes;
using SolvaneWeb3SDK.Modules.ChestDropSystem;
using Web3_SDK.Modules.UI;

namespace Web3_SDK.Modules.ChestDropSystem;

/// <summary>
/// The open button of one chest: shows the busy window while the back end opens it, then hands the rewards to the
/// reveal window. A press while an open is under way, or after the chest was opened, does nothing.
/// </summary>
public class OpenChestButton : CustomButton
{
    public string chestToClaimText = "Open the chest";

    public string claimedChestText = "Claimed!";

    public ChestData? data;

    public ProcessingWindow? processingWindow;

    public Texture2D? chestTexture;

    private bool opening;
    private bool opened;

    /// <summary>True once the back end confirmed the open.</summary>
    public bool Opened => opened;

    public void Initialize(ChestData chestData)
    {
        data = chestData;
        opened = false;
        Services.Live<ChestDropManager>()?.GetSpriteForChest(chestData.chestDrop, CacheChestTexture);
        SetLabel(chestToClaimText);
        SetInteractable(true);
    }

    public void OpenChest()
    {
        if (data is null || Services.Live<ChestDropManager>() is not { } manager || opening || opened)
        {
            return;
        }

        opening = true;
        if (Services.Live<WindowManager>()?.GetWindow<ProcessingWindow>() is { } busy)
        {
            busy.Show();
            processingWindow = busy;
        }

        manager.OpenChest(data.id, OnChestOpened);
    }

    public void OnChestOpened(OpenUserChestResponse? response)
    {
        opening = false;
        processingWindow?.HideInstant();
        processingWindow = null;
        if (response is not { success: true, data: { } chest })
        {
            return;
        }

        if (Services.Live<WindowManager>()?.GetWindow<RewardsWindow>() is { } window)
        {
            opened = true;
            window.ShowRewards(chest.chestDrop?.parsedMetadata?.rewards, chestTexture);
            SetLabel(claimedChestText);
            SetInteractable(false);
        }
    }

    /// <summary>This button's chest (the same object) expired: it can no longer be pressed.</summary>
    public void ChestExpired(ChestData chestData)
    {
        if (ReferenceEquals(chestData, data))
        {
            SetInteractable(false);
        }
    }

    public void CacheChestTexture(Texture2D? picture) => chestTexture = picture;

    private void SetInteractable(bool interactable)
    {
        if ((button ??= GameObject.GetComponent<Engine.UI.Controls.Button>()) is { } own)
        {
            own.Interactable = interactable;
        }
    }
}
