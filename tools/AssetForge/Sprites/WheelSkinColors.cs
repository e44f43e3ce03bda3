using AssetForge.Drawing;

namespace AssetForge.Sprites;

/// <summary>The colours of one wheel skin: two alternating sector colours, the big-win sector, the rim and the backdrop.</summary>
public sealed record WheelSkinColors(string Id, Rgba SectorA, Rgba SectorB, Rgba BigWin, Rgba Rim, Rgba Backdrop)
{
    public static readonly WheelSkinColors Forest = new("forest", Rgba.Hex("34C26A"), Rgba.Hex("1F8C52"), Palette.Gold, Rgba.Hex("F6D37B"), Rgba.Hex("173A2E"));

    public static readonly WheelSkinColors Ember = new("ember", Rgba.Hex("F08A3C"), Rgba.Hex("C24F2C"), Rgba.Hex("8E5CF0"), Rgba.Hex("FFE0A3"), Rgba.Hex("3A2219"));

    public static IReadOnlyList<WheelSkinColors> All => [Forest, Ember];
}
