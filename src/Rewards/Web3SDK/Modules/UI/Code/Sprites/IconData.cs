/*
 * Pairs a sprite with its id, for both the sprites and the avatars of SpriteProvider.
 */
using Engine.Imaging;

namespace Web3_SDK.Modules.UI;

[Serializable]
public sealed class IconData
{
    public string id = string.Empty;

    public Sprite? sprite;
}
