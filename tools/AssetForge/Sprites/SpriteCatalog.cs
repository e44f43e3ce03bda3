/*
 * Builds the list of sprites from one iterator per group, each entry pairing a name and size with
 * a paint action. Nothing is drawn here: the actions run later, when SpriteWriter hands each one a
 * canvas. Most icons wrap a glyph in an IconPainter action, which scales 128-pixel design
 * coordinates to the canvas, while frames and wheel parts come from painters that work in real
 * pixels. Entries with a SliceBorder must keep it in step with the corner radii and edge widths
 * their painter uses.
 */
using AssetForge.Drawing;
using AssetForge.Glyphs;
using static AssetForge.Drawing.Shapes;

namespace AssetForge.Sprites;

/// <summary>Every sprite the game ships, by name.</summary>
public static class SpriteCatalog
{
    /// <summary>
    /// IconPainter.Fit divides the canvas width by 128, so the same glyph is drawn at scale 1 for
    /// Icon, 0.75 for Tab and 0.5 for Mark.
    /// </summary>
    private const int Icon = 128;
    private const int Tab = 96;
    private const int Mark = 64;

    /// <summary>
    /// The spreads run every iterator to its end here, and their order becomes the order of the
    /// manifest. Names must be unique because they also name the PNG files; a repeated one would
    /// overwrite the earlier picture.
    /// </summary>
    public static IReadOnlyList<SpriteEntry> All() =>
    [
        .. Currencies(),
        .. Machines(),
        .. Tabs(),
        .. Modifiers(),
        .. Skills(),
        .. InAppUpgrades(),
        .. Rewards(),
        .. Marks(),
        .. Frames(),
        .. Wheel(),
    ];

    /// <summary>The number of lamps around the spin wheel (the ring's sockets).</summary>
    public const int WheelLamps = 16;

    private static IEnumerable<SpriteEntry> Currencies()
    {
        yield return new("currency_hashes", Icon, Icon, IconPainter.Badge(Palette.Hashes, CurrencyGlyphs.Hash()));
        yield return new("currency_blocks", Icon, Icon, canvas =>
        {
            // PlainBadge returns an action, so it is invoked at once with this canvas. It has to
            // come first, because the later fills are painted over it.
            IconPainter.PlainBadge(Palette.Blocks)(canvas);
            var (top, left, right) = CurrencyGlyphs.Cube();
            // The three faces are the same white at alpha 1, 0.82 and 0.62; the more the badge
            // colour shows through, the darker the face looks, which gives the cube its shading.
            canvas.Fill(IconPainter.Fit(canvas, top), Palette.White);
            canvas.Fill(IconPainter.Fit(canvas, left), Palette.White.WithAlpha(0.82f));
            canvas.Fill(IconPainter.Fit(canvas, right), Palette.White.WithAlpha(0.62f));
        });
        yield return new("currency_money", Icon, Icon, canvas =>
        {
            IconPainter.Badge(Palette.Money, CurrencyGlyphs.Dollar())(canvas);
            // The ring shares the badge's centre (64, 62), not the picture's, and its radius of 47
            // keeps it inside the badge's 57.
            canvas.Fill(IconPainter.Fit(canvas, Outline(Circle(64, 62, 47), 4)), Palette.Money.Darker(0.22f));
        });
        yield return new("currency_prestige", Icon, Icon, IconPainter.Badge(Palette.Prestige, Offset(CurrencyGlyphs.Star(), 0, -1)));
        yield return new("currency_diamonds", Icon, Icon, canvas =>
        {
            IconPainter.Badge(Palette.Diamonds, CurrencyGlyphs.Gem())(canvas);
            // Painting the facets in the badge colour makes them look cut through the white gem,
            // so this colour must match the one given to Badge.
            canvas.Fill(IconPainter.Fit(canvas, CurrencyGlyphs.GemFacets()), Palette.Diamonds);
        });
    }

    /// <summary>
    /// These glyphs go to Badge without OnBadge, so they appear at the coordinates they were drawn
    /// with. The glyph's return type picks the overload: one shape, or a body with details in the
    /// badge colour.
    /// </summary>
    private static IEnumerable<SpriteEntry> Machines()
    {
        yield return new("gen_cpu_miner", Icon, Icon, IconPainter.Badge(Palette.CpuMiner, MachineGlyphs.CpuChip()));
        yield return new("gen_gpu_rig", Icon, Icon, IconPainter.Badge(Palette.GpuRig, MachineGlyphs.GpuCard()));
        yield return new("gen_asic_miner", Icon, Icon, IconPainter.Badge(Palette.AsicMiner, MachineGlyphs.AsicBox()));
        yield return new("gen_mining_farm", Icon, Icon, IconPainter.Badge(Palette.MiningFarm, MachineGlyphs.ServerRacks()));
        yield return new("gen_data_center", Icon, Icon, IconPainter.Badge(Palette.DataCenter, MachineGlyphs.Building()));
        yield return new("gen_quantum_core", Icon, Icon, IconPainter.Badge(Palette.QuantumCore, MachineGlyphs.Atom()));
        yield return new("conv_blockchain", Icon, Icon, IconPainter.Badge(Palette.Blockchain, MachineGlyphs.BlockRow()));
        yield return new("conv_ledger", Icon, Icon, IconPainter.Badge(Palette.Ledger, MachineGlyphs.LedgerBook()));
    }

    private static IEnumerable<SpriteEntry> Tabs()
    {
        yield return new("tab_miners", Tab, Tab, IconPainter.Plain(SymbolGlyphs.Pickaxe()));
        yield return new("tab_tasks", Tab, Tab, IconPainter.Plain(SymbolGlyphs.Clipboard()));
        yield return new("tab_shop", Tab, Tab, IconPainter.Plain(SymbolGlyphs.ShoppingBag()));
        // There is no badge colour to paint facets with, so they are subtracted and stay
        // transparent. Scaling works about the origin, hence the move of (64, 70) to zero first;
        // the gem then grows by 1.25 and lands on (64, 66), so a point 10 to the right of the
        // centre ends up 12.5 to the right.
        yield return new("tab_diamond", Tab, Tab, IconPainter.Plain(Offset(Scale(Offset(Subtract(CurrencyGlyphs.Gem(), CurrencyGlyphs.GemFacets()), -64, -70), 1.25f), 64, 66)));
        yield return new("tab_blockchain", Tab, Tab, IconPainter.Plain(SymbolGlyphs.ChainLinks()));
        yield return new("tab_prestige", Tab, Tab, IconPainter.Plain(Shapes.Star(64, 66, 46, 20)));
    }

    /// <summary>
    /// OnBadge shrinks these symbols to 0.8 and moves their centre from (64, 64) to the badge's
    /// (64, 62).
    /// </summary>
    private static IEnumerable<SpriteEntry> Modifiers()
    {
        yield return new("mod_production", Icon, Icon, IconPainter.Badge(Palette.Production, IconPainter.OnBadge(SymbolGlyphs.ArrowUp())));
        yield return new("mod_speed", Icon, Icon, IconPainter.Badge(Palette.Speed, IconPainter.OnBadge(SymbolGlyphs.DoubleChevron())));
        yield return new("mod_cost", Icon, Icon, IconPainter.Badge(Palette.Cost, IconPainter.OnBadge(SymbolGlyphs.PriceTag())));
        yield return new("mod_travel", Icon, Icon, IconPainter.Badge(Palette.Travel, IconPainter.OnBadge(SymbolGlyphs.FastArrow())));
        yield return new("mod_processing", Icon, Icon, IconPainter.Badge(Palette.Processing, IconPainter.OnBadge(SymbolGlyphs.Gear())));
        yield return new("mod_offline_time", Icon, Icon, IconPainter.Badge(Palette.Offline, IconPainter.OnBadge(SymbolGlyphs.Moon())));
        yield return new("mod_offline_amount", Icon, Icon, IconPainter.Badge(Palette.Offline, IconPainter.OnBadge(MoonWithPlus())));
        yield return new("mod_ratio", Icon, Icon, IconPainter.Badge(Palette.Ratio, IconPainter.OnBadge(SymbolGlyphs.Exchange())));
    }

    /// <summary>
    /// RingedBadge applies OnBadge itself at 0.68, so symbols are passed in raw. Wrapping them here
    /// as well would shrink them to 0.8 x 0.68 = 0.544 and push them above the centre.
    /// </summary>
    private static IEnumerable<SpriteEntry> Skills()
    {
        yield return new("skill_momentum", Icon, Icon, IconPainter.RingedBadge(Palette.Prestige, SymbolGlyphs.ArrowUp()));
        yield return new("skill_quick_hands", Icon, Icon, IconPainter.RingedBadge(Palette.Prestige, SymbolGlyphs.DoubleChevron()));
        yield return new("skill_discount", Icon, Icon, IconPainter.RingedBadge(Palette.Prestige, SymbolGlyphs.PriceTag()));
        yield return new("skill_refinery", Icon, Icon, IconPainter.RingedBadge(Palette.Prestige, SymbolGlyphs.Exchange()));
        yield return new("skill_dreamer", Icon, Icon, IconPainter.RingedBadge(Palette.Prestige, SymbolGlyphs.Moon()));
        yield return new("skill_ascend", Icon, Icon, IconPainter.RingedBadge(Palette.Prestige, SymbolGlyphs.Crown()));
    }

    private static IEnumerable<SpriteEntry> InAppUpgrades()
    {
        // Each arrow is centred on the origin, scaled to 0.75 and placed. The centres (44, 70) and
        // (84, 58) average to (64, 64), so the pair stays centred in the symbol box that
        // RingedBadge expects.
        var twoArrows = Union(
            Offset(Scale(Offset(SymbolGlyphs.ArrowUp(), -64, -64), 0.75f), 44, 70),
            Offset(Scale(Offset(SymbolGlyphs.ArrowUp(), -64, -64), 0.75f), 84, 58));
        yield return new("iap_double_output", Icon, Icon, IconPainter.RingedBadge(Palette.Purple, twoArrows));
        yield return new("iap_turbo_pack", Icon, Icon, IconPainter.RingedBadge(Palette.Purple, SymbolGlyphs.Bolt()));
        yield return new("iap_offline_doubler", Icon, Icon, IconPainter.RingedBadge(Palette.Purple, MoonWithPlus()));
    }

    private static IEnumerable<SpriteEntry> Rewards()
    {
        yield return new("reward_sats", Icon, Icon, IconPainter.Badge(Palette.Sats, IconPainter.OnBadge(SymbolGlyphs.Bolt(), 0.85f)));
        yield return new("reward_chest", Icon, Icon, IconPainter.Badge(Palette.Chest, IconPainter.OnBadge(SymbolGlyphs.Chest(), 0.9f)));
    }

    private static IEnumerable<SpriteEntry> Marks()
    {
        yield return new("icon_check", Mark, Mark, IconPainter.Badge(Palette.Green, IconPainter.OnBadge(SymbolGlyphs.Check(), 0.85f)));
        yield return new("icon_close", Mark, Mark, IconPainter.Badge(Palette.Red, IconPainter.OnBadge(SymbolGlyphs.Cross(), 0.85f)));
        // Plain paints one colour on a transparent picture, so the keyhole has to be a real hole
        // in the shape.
        yield return new("icon_lock", Mark, Mark, IconPainter.Plain(Subtract(SymbolGlyphs.Padlock(), SymbolGlyphs.Keyhole())));
        yield return new("icon_crown", Mark, Mark, IconPainter.Plain(SymbolGlyphs.Crown(), Palette.Gold));
        yield return new("icon_settings", Mark, Mark, IconPainter.Plain(SymbolGlyphs.Gear(64, 64, 36)));
    }

    private static IEnumerable<SpriteEntry> Frames()
    {
        // The bottom edge is 26 + 7 = 33, so the lip stays in the fixed part and does not stretch.
        // Normal and pressed pictures share one border, which keeps the slicing the same when they
        // are swapped.
        var buttonBorder = new SliceBorder(26, 26, 26, 26 + FramePainter.Lip);
        foreach (var (name, color) in new[] { ("green", Palette.Green), ("blue", Palette.Blue), ("purple", Palette.Purple) })
        {
            yield return new("button_" + name, 96, 96, FramePainter.Button(color, pressed: false), buttonBorder);
            yield return new("button_" + name + "_pressed", 96, 96, FramePainter.Button(color, pressed: true), buttonBorder);
        }

        yield return new("button_disabled", 96, 96, FramePainter.Button(Palette.Gray, pressed: false), buttonBorder);
        // Each panel's border is wider than its corner radius, 32 against 28 here and 22 against
        // 18 for the row, so the rounded corners stay out of the stretched middle.
        yield return new("panel", 128, 128, FramePainter.Panel(Palette.Panel, Palette.PanelEdge, 28, 3), SliceBorder.All(32));
        yield return new("panel_row", 96, 96, FramePainter.Panel(Palette.Row, Palette.RowEdge, 18, 2), SliceBorder.All(22));
        // One flat colour has no edges to preserve, so there is no border and the manifest records
        // zeros.
        yield return new("window_dim", 8, 8, FramePainter.Solid(Rgba.Hex("000000", 0.6f)));
        // The top edge of 4 holds the 3-pixel line that TabBar draws, so the line keeps its
        // thickness.
        yield return new("tab_bar", 64, 64, FramePainter.TabBar(), new SliceBorder(2, 4, 2, 2));
        yield return new("tab_highlight", 96, 96, FramePainter.TabHighlight(), SliceBorder.All(24));
        yield return new("lock_overlay", 96, 96, FramePainter.LockOverlay(), SliceBorder.All(24));
        // Edges of 17 on a 36-pixel picture leave a middle of only 2 pixels to stretch.
        yield return new("badge", 36, 36, FramePainter.NotificationBadge(), SliceBorder.All(17));
        // Bar rounds its corners by 32 / 2 - 2 = 14, which fits the 16 by 14 fixed corners and
        // leaves a 32 by 4 middle.
        yield return new("progress_track", 64, 32, FramePainter.Bar(Palette.Track, shine: false), new SliceBorder(16, 14, 16, 14));
        yield return new("progress_fill", 64, 32, FramePainter.Bar(Palette.Green, shine: true), new SliceBorder(16, 14, 16, 14));
        yield return new("progress_fill_gold", 64, 32, FramePainter.Bar(Palette.Gold, shine: true), new SliceBorder(16, 14, 16, 14));
    }

    private static IEnumerable<SpriteEntry> Wheel()
    {
        foreach (var skin in WheelSkinColors.All)
        {
            for (var count = 6; count <= 16; count++)
            {
                // Reel's action captures its own parameter, not this loop variable. A lambda
                // written here that used count directly would run after the loop and see 17 for
                // every reel.
                yield return new($"wheel_{skin.Id}_reel_{count}", WheelPainter.ReelSize, WheelPainter.ReelSize, WheelPainter.Reel(skin, count));
            }

            // Sixteen lamps put the sockets 360 / 16 = 22.5 degrees apart.
            yield return new($"wheel_{skin.Id}_outer", WheelPainter.OuterSize, WheelPainter.OuterSize, WheelPainter.Outer(skin, WheelLamps));
            yield return new($"wheel_{skin.Id}_background", 256, 256, WheelPainter.Backdrop(skin), SliceBorder.All(40));
            yield return new($"wheel_{skin.Id}_pin", 96, 96, WheelPainter.CenterPin(skin));
        }

        yield return new("wheel_shadow", WheelPainter.OuterSize, WheelPainter.OuterSize, WheelPainter.Shadow());
        yield return new("wheel_pointer", 64, 80, WheelPainter.Pointer());
        yield return new("wheel_lamp_on", 32, 32, WheelPainter.Lamp(on: true));
        yield return new("wheel_lamp_off", 32, 32, WheelPainter.Lamp(on: false));
        yield return new("wheel_glow", 128, 128, WheelPainter.Glow());
        // The outermost glow box has a corner radius of 40, equal to the border, so the middle
        // left to stretch is 48 by 16.
        yield return new("wheel_glint", 128, 96, WheelPainter.Glint(), SliceBorder.All(40));
        yield return new("featured_default", 480, 200, canvas =>
        {
            // This picture uses raw pixels without Fit, so its coordinates must change along with
            // the 480 by 200 size. The background is lightened by 0.12 at the top, 0.06 at y = 100
            // and nothing at the bottom.
            canvas.Fill(Box(0, 0, 480, 200, 18f), (_, y) => Palette.Panel.Lighter(0.12f * (1f - (y / 200f))));
            canvas.Fill(Box(180, 60, 300, 140, 34f), Palette.PanelEdge);
            canvas.Fill(Union(Box(204, 92, 236, 104, 4f), Box(214, 82, 226, 114, 4f)), Palette.Panel);
            canvas.Fill(Union(Circle(262, 92, 8f), Circle(278, 108, 8f)), Palette.Panel);
        });
    }

    /// <summary>
    /// The moon shifts 6 left and 4 down to make room for the plus at the upper right. The result
    /// is still in symbol-box coordinates, so it needs OnBadge or RingedBadge to sit on a badge.
    /// </summary>
    private static Sdf MoonWithPlus() => Union(Offset(SymbolGlyphs.Moon(), -6, 4), SymbolGlyphs.Plus(88, 40, 14, 9));
}
