/*
 * Pairs a colour with the id that SpriteProvider.GetColor looks for.
 */
using Engine.Imaging;

namespace Web3_SDK.Modules.UI;

[Serializable]
public sealed class ColorData
{
    public string id = string.Empty;

    public Color color = Color.White;
}
