/*
 * Shows one avatar and marks whether it is the player's current one. Initialize hides the object
 * and waits for a profile manager if none is live; ProcessInit then starts the load, and
 * LoadAvatarImage shows the object only once a texture has arrived. A click hands the avatar to
 * the manager, whose AvatarUpdated event makes the enabled buttons recolour their frames through
 * UpdateState.
 */
using Engine.Imaging;
using Engine.Scenes;
using Engine.Threading;
using Engine.UI;
using Web3_SDK.Modules.UI;

namespace Web3_SDK.Modules.PlayerProfile;

/// <summary>One avatar of the picker: its picture, and a frame coloured "avatarUsed" while it is the player's.</summary>
public sealed class AvatarButton : Component
{
    public RawImage? avatarImage;

    public Image? frame;

    public string id = string.Empty;

    public bool isUsed;

    public Texture2D? texture;

    private PlayerProfileManager? Profiles => Services.Live<PlayerProfileManager>();

    public void Initialize(string avatarName)
    {
        GameObject.SetActive(false);
        id = avatarName;
        if (Profiles is not null)
        {
            ProcessInit();
        }
        else
        {
            PlayerProfileManager.InstanceCreated -= ProcessInit;
            PlayerProfileManager.InstanceCreated += ProcessInit;
        }
    }

    public void ProcessInit()
    {
        PlayerProfileManager.InstanceCreated -= ProcessInit;
        MainThread.Start(() => LoadAvatarImage(), "[AvatarButton] LoadAvatarImage");
        UpdateState(Profiles?.GetPlayerAvatarName() ?? string.Empty, null);
    }

    public async Task LoadAvatarImage()
    {
        // The id may be a web address or the name of a built-in avatar; the manager tells them
        // apart.
        texture = Profiles is { } manager ? await manager.GetAvatarAsync(id) : null;
        if (texture is null)
        {
            GameObject.SetActive(false);
            return;
        }

        GameObject.SetActive(true);
        if (avatarImage is not null)
        {
            avatarImage.Texture = texture;
        }

        // Done after activation, because a disabled button is not subscribed to AvatarUpdated and
        // may have missed a change while it was loading.
        UpdateState(Profiles?.GetPlayerAvatarName() ?? string.Empty, texture);
    }

    /// <summary>
    /// Has the signature of AvatarUpdated, so it serves as its handler; only the name decides,
    /// compared with case, and the texture is not used.
    /// </summary>
    public void UpdateState(string currentAvatar, Texture2D? tex)
    {
        isUsed = string.Equals(currentAvatar, id, StringComparison.Ordinal);
        if (frame is not null)
        {
            frame.Color = isUsed ? SpriteProvider.GetColor("avatarUsed") : Color.White;
        }
    }

    /// <summary>
    /// Passes the loaded texture along, so the manager can cache and broadcast it without loading
    /// it again.
    /// </summary>
    public void SetAvatar() => Profiles?.SetPlayerAvatar(id, texture, null);

    // Each copy of the template answers its own clicks, so the click is bound here rather than on the template.
    protected override void OnCreate()
    {
        if (GameObject.GetComponent<Engine.UI.Controls.Button>() is { } button)
        {
            button.OnClick.Clear();
            button.OnClick.Add(SetAvatar);
        }
    }

    protected override void OnEnabled()
    {
        if (Profiles is { } manager)
        {
            manager.AvatarUpdated -= UpdateState;
            manager.AvatarUpdated += UpdateState;
        }
    }

    protected override void OnDisabled()
    {
        if (Profiles is { } manager)
        {
            manager.AvatarUpdated -= UpdateState;
        }
    }

    /// <summary>
    /// The event is static, so a button destroyed while still waiting must be taken off it.
    /// </summary>
    protected override void OnDestroyed() => PlayerProfileManager.InstanceCreated -= ProcessInit;
}
