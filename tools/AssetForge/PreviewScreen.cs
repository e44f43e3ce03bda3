/*
 * Composes a mock game screen from the catalogue's sprites and saves it as one PNG. Write indexes
 * the sprites by name, and its local Put renders one at the requested size and draws it at a
 * position. Later calls paint over earlier ones, so panels come first, then their contents, then
 * overlays and badges. Render decides whether a sprite is painted directly at the target size or
 * stretched as a nine-slice.
 */
using AssetForge.Drawing;
using AssetForge.Sprites;
using static AssetForge.Drawing.Shapes;

namespace AssetForge;

/// <summary>
/// A 540 x 960 mock of the miners screen (currency bar, generator rows, tab bar) with every sprite drawn at the
/// size the game shows it, to judge how the set reads on a phone.
/// </summary>
public static class PreviewScreen
{
    public static void Write(string path)
    {
        // Names must be unique, or ToDictionary throws. A name below that is not in the catalogue
        // throws at its lookup in Put.
        var sprites = SpriteCatalog.All().ToDictionary(s => s.Name);
        var screen = new Canvas(540, 960);
        screen.Fill(Box(-1, -1, 541, 961), Palette.Night);

        void Put(string name, int x, int y, int w, int h) => screen.Draw(Render(sprites[name], w, h), x, y);

        Put("panel", 8, 8, 524, 64);
        var x = 20;
        foreach (var currency in new[] { "currency_money", "currency_hashes", "currency_blocks", "currency_diamonds", "currency_prestige" })
        {
            Put(currency, x, 20, 40, 40);
            x += 104;
        }

        var generators = new[] { "gen_cpu_miner", "gen_gpu_rig", "gen_asic_miner", "gen_mining_farm", "gen_data_center", "gen_quantum_core" };
        for (var i = 0; i < generators.Length; i++)
        {
            // Rows are 110 high on a step of 118, leaving gaps of 8. The sixth starts at 674 and
            // ends at 784, clear of the tab bar at 864.
            var top = 84 + (i * 118);
            Put("panel_row", 8, top, 524, 110);
            Put(generators[i], 20, top + 15, 80, 80);
            Put("progress_track", 112, top + 64, 250, 26);
            // The fill shares the track's left edge and grows from 60 to 210 pixels of the track's
            // 250, so the rows show different progress.
            Put(i % 2 == 0 ? "progress_fill" : "progress_fill_gold", 112, top + 64, 60 + (i * 30), 26);
            Put(i < 4 ? "button_green" : i == 4 ? "button_green_pressed" : "button_disabled", 376, top + 22, 144, 66);
            if (i >= 4)
            {
                // The overlay goes on after the row's contents to cover them, and the lock follows
                // so that it stays on top, centred in the row.
                Put("lock_overlay", 8, top, 524, 110);
                Put("icon_lock", 246, top + 31, 48, 48);
            }

            if (i == 1)
            {
                Put("icon_crown", 76, top + 6, 30, 30);
            }
        }

        Put("tab_bar", 0, 864, 540, 96);
        var tabs = new[] { "tab_miners", "tab_tasks", "tab_shop", "tab_diamond", "tab_blockchain", "tab_prestige" };
        for (var i = 0; i < tabs.Length; i++)
        {
            // Six tabs of 90 pixels fill the width of 540.
            var left = i * 90;
            if (i == 0)
            {
                Put("tab_highlight", left + 3, 870, 84, 84);
            }

            Put(tabs[i], left + 21, 884, 48, 48);
            if (i >= 2)
            {
                Put("lock_overlay", left + 3, 870, 84, 84);
            }

            if (i == 1)
            {
                Put("badge", left + 56, 874, 34, 34);
            }
        }

        screen.SavePng(path);
    }

    /// <summary>Paints the sprite at the given size; nine-slice frames keep their edges, icons scale.</summary>
    private static Canvas Render(SpriteEntry sprite, int width, int height)
    {
        // Without a border, the sprite paints straight onto a canvas of the requested size. With
        // one, it is painted at its own size first, so that Stretch can keep the edges at their
        // pixel width.
        if (sprite.Border is null)
        {
            var canvas = new Canvas(width, height);
            sprite.Paint(canvas);
            return canvas;
        }

        var source = new Canvas(sprite.Width, sprite.Height);
        sprite.Paint(source);
        return NineSlice.Stretch(source, sprite.Border, width, height);
    }
}
