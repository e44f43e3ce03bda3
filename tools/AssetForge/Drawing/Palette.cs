/*
 * Holds the shared colours as static fields, parsed from hex once when the type is initialized, so
 * a literal that Rgba.Hex rejects would fail the first use of the whole class.
 */
namespace AssetForge.Drawing;

/// <summary>The game's colours: a dark navy interior, saturated accents, white symbols.</summary>
public static class Palette
{
    public static readonly Rgba White = Rgba.Hex("FFFFFF");
    /// <summary>
    /// ClipWriter paints the backdrop of each clip frame with this.
    /// </summary>
    public static readonly Rgba Night = Rgba.Hex("171D2C");
    /// <summary>
    /// Surfaces lighten in every channel from Track through Night and Panel to Row, and each edge
    /// is lighter than its fill: 2C3752 for Row, 44557A for RowEdge.
    /// </summary>
    public static readonly Rgba Panel = Rgba.Hex("232C42");
    public static readonly Rgba PanelEdge = Rgba.Hex("3A4866");
    public static readonly Rgba Row = Rgba.Hex("2C3752");
    public static readonly Rgba RowEdge = Rgba.Hex("44557A");
    public static readonly Rgba Track = Rgba.Hex("141A28");

    public static readonly Rgba Green = Rgba.Hex("34C26A");
    public static readonly Rgba Blue = Rgba.Hex("3D8BF2");
    public static readonly Rgba Purple = Rgba.Hex("8E5CF0");
    public static readonly Rgba Gold = Rgba.Hex("F6B93B");
    public static readonly Rgba Red = Rgba.Hex("EE4B5B");
    public static readonly Rgba Gray = Rgba.Hex("5B6478");

    public static readonly Rgba Hashes = Rgba.Hex("27B5E8");
    public static readonly Rgba Blocks = Rgba.Hex("7B61F2");
    public static readonly Rgba Money = Rgba.Hex("F2B230");
    public static readonly Rgba Prestige = Rgba.Hex("EC5A98");
    public static readonly Rgba Diamonds = Rgba.Hex("3CCFE6");
    public static readonly Rgba Sats = Rgba.Hex("F7931A");
    public static readonly Rgba Chest = Rgba.Hex("B7743A");

    public static readonly Rgba CpuMiner = Rgba.Hex("5F83AD");
    public static readonly Rgba GpuRig = Rgba.Hex("34B866");
    public static readonly Rgba AsicMiner = Rgba.Hex("F08A3C");
    /// <summary>
    /// Same value as Blue, but a separate literal.
    /// </summary>
    public static readonly Rgba MiningFarm = Rgba.Hex("3D8BF2");
    public static readonly Rgba DataCenter = Rgba.Hex("9A5CF0");
    public static readonly Rgba QuantumCore = Rgba.Hex("E8508A");

    public static readonly Rgba Blockchain = Rgba.Hex("6466F2");
    public static readonly Rgba Ledger = Rgba.Hex("22B49C");

    /// <summary>
    /// Several colours in this group repeat earlier values: Production matches Green, Speed Hashes,
    /// Cost Money, Travel Blue, Processing Purple and Ratio Ledger. Nothing links the pairs, so
    /// changing one leaves its twin as it was.
    /// </summary>
    public static readonly Rgba Production = Rgba.Hex("34C26A");
    public static readonly Rgba Speed = Rgba.Hex("27B5E8");
    public static readonly Rgba Cost = Rgba.Hex("F2B230");
    public static readonly Rgba Travel = Rgba.Hex("3D8BF2");
    public static readonly Rgba Processing = Rgba.Hex("8E5CF0");
    /// <summary>
    /// Unlike its neighbours, this value appears nowhere else in the palette.
    /// </summary>
    public static readonly Rgba Offline = Rgba.Hex("5560D8");
    public static readonly Rgba Ratio = Rgba.Hex("22B49C");
}
