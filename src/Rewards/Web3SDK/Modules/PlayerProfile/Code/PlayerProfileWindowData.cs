/*
 * Holds the references PlayerProfileWindow works through; any may be null.
 */
using Engine.Scenes;

namespace Web3_SDK.Modules.PlayerProfile;

[Serializable]
public sealed class PlayerProfileWindowData
{
    public ProfileDisplay? profileDisplay;

    public AvatarEditor? avatarEditor;

    public GameObject? referralSection;
}
