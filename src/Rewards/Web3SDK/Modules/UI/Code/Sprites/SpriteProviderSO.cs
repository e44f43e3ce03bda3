using Engine.Imaging;

namespace Web3_SDK.Modules.UI;

/// <summary>The "Sprite Provider" asset: sprites, colours and avatars of the rewards windows by id.</summary>
[Serializable]
public sealed class SpriteProviderSO
{
    public const string ResourceName = "Sprite Provider";

    public Sprite? falloutSprite;

    public List<IconData> sprites = [];

    public List<ColorData> colors = [];

    public List<IconData> avatars = [];
}
