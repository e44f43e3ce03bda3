/*
 * Builds advertising images and pages in memory from a CrossPromotionGame. The image methods fill
 * one byte per pixel, row by row, with an index into Palette, and GifFrames.Write turns the frames
 * into the returned bytes. The page methods return HTML in which marks such as $asset_path_0$ stay
 * as literal text, while game names and taglines pass through Encode.
 */
using System.Net;

namespace LocalBackend.CrossPromotion;

/// <summary>The development creatives, drawn from each game's colours: pages, banner strips, animated icons, a video stand-in.</summary>
internal static class CrossPromotionCreatives
{
    /// <summary>
    /// Icon draws around a literal centre of 48, half this size, so the two must change together.
    /// </summary>
    public const int IconSize = 96;
    public const int BannerWidth = 320;
    public const int BannerHeight = 50;
    public const int SquareSize = 160;

    public static byte[] Icon(CrossPromotionGame game)
    {
        // Six frames: a light dot circling a dark ring on the game's colour.
        var frames = new List<byte[]>();
        for (var frame = 0; frame < 6; frame++)
        {
            // Six steps of 60 degrees close the circle, so the last frame leads back into the
            // first. Frame 1 puts the dot at about (62, 72).
            var angle = frame * Math.PI / 3;
            var (dotX, dotY) = (48 + (28 * Math.Cos(angle)), 48 + (28 * Math.Sin(angle)));
            var pixels = new byte[IconSize * IconSize];
            for (var y = 0; y < IconSize; y++)
            {
                for (var x = 0; x < IconSize; x++)
                {
                    // Distance from a circle of radius 28; values under 4 give a band roughly 8
                    // pixels wide.
                    var ring = Math.Abs(Math.Sqrt(((x - 48) * (x - 48)) + ((y - 48) * (y - 48))) - 28);
                    var dot = Math.Sqrt(((x - dotX) * (x - dotX)) + ((y - dotY) * (y - dotY)));
                    // The order of tests decides overlaps: the dot covers the ring, and only
                    // pixels outside both are checked for the rounded corners.
                    pixels[(y * IconSize) + x] = (byte)(dot < 11 ? 2 : ring < 4 ? 3 : Corner(x, y) ? 0 : 1);
                }
            }

            frames.Add(pixels);
        }

        return GifFrames.Write(IconSize, IconSize, Palette(game), frames, 12);
    }

    public static byte[] Banner(CrossPromotionGame game)
    {
        var pixels = new byte[BannerWidth * BannerHeight];
        for (var y = 0; y < BannerHeight; y++)
        {
            for (var x = 0; x < BannerWidth; x++)
            {
                // The first 50 columns form a solid accent square as wide as the banner is high.
                // Beyond it, 3 of every 24 pixels are dark; in row 0 that includes x = 72 to 74,
                // and each lower row shifts the stripes one pixel left, making them diagonal.
                pixels[(y * BannerWidth) + x] = (byte)(x < BannerHeight ? 2 : (x + y) % 24 < 3 ? 3 : 1);
            }
        }

        return GifFrames.Write(BannerWidth, BannerHeight, Palette(game), [pixels], 0);
    }

    /// <summary>
    /// The embedded square's animation: a play mark on the game's colour inside an accent frame, with a light dot
    /// going round it (eight frames), so each game's square is its own and is seen to move.
    /// </summary>
    public static byte[] Square(CrossPromotionGame game)
    {
        const int centre = SquareSize / 2;
        var frames = new List<byte[]>();
        for (var frame = 0; frame < 8; frame++)
        {
            var angle = frame * Math.PI / 4;
            var (dotX, dotY) = (centre + (56 * Math.Cos(angle)), centre + (56 * Math.Sin(angle)));
            var pixels = new byte[SquareSize * SquareSize];
            for (var y = 0; y < SquareSize; y++)
            {
                for (var x = 0; x < SquareSize; x++)
                {
                    var border = x < 8 || y < 8 || x >= SquareSize - 8 || y >= SquareSize - 8;
                    // A triangle pointing right: at x = 60 it reaches 22 rows above and below the
                    // centre, and it narrows to a single pixel at x = 104.
                    var play = x >= centre - 20 && x <= centre + 24 && Math.Abs(y - centre) <= (centre + 24 - x) / 2;
                    // The dot stays between 46 and 66 pixels from the centre, clear of the
                    // triangle and of the frame, which begins about 72 pixels out.
                    var dot = Math.Sqrt(((x - dotX) * (x - dotX)) + ((y - dotY) * (y - dotY))) < 10;
                    // Frame and play mark share the accent index, while the dot takes index 3, the
                    // darkened game colour.
                    pixels[(y * SquareSize) + x] = (byte)(border || play ? 2 : dot ? 3 : 1);
                }
            }

            frames.Add(pixels);
        }

        return GifFrames.Write(SquareSize, SquareSize, Palette(game), frames, 15);
    }

    /// <summary>Not a real video: the desktop player draws a test card for it, named by these bytes.</summary>
    public static byte[] Video(CrossPromotionGame game) => System.Text.Encoding.UTF8.GetBytes("video stand-in: " + game.Name);

    public static string CreativePage(CrossPromotionGame game, string unit) =>
        $"""
        <!DOCTYPE html>
        <html><head><meta charset="utf-8"><title>{Encode(game.Name)}</title>
        <meta name="cp-tagline" content="{Encode(game.Tagline)}">
        <meta name="cp-color" content="{game.Color.R},{game.Color.G},{game.Color.B}">
        <meta name="cp-unit" content="{unit}"></head>
        <body><video src="$asset_path_0$"></video><p>{Encode(game.Tagline)}</p>
        <script>var platform = "$platform_name$";</script></body></html>
        """;

    public static string BannerContainer() =>
        """
        <!DOCTYPE html>
        <html><head><meta charset="utf-8"><title>Banner</title></head>
        <body><img src="$asset_path_0$"></body></html>
        """;

    /// <summary>
    /// Items keep the order of the given games, and an empty sequence leaves an empty list.
    /// </summary>
    public static string MoreGamesPage(IEnumerable<CrossPromotionGame> games) =>
        $"""
        <!DOCTYPE html>
        <html><head><meta charset="utf-8"><title>More Games</title></head>
        <body><script>var installed = "$whitelist_0$";</script><ul>
        {string.Join("\n", games.Select(g => $"""<li data-bundle-id="{Encode(g.BundleId)}" data-name="{Encode(g.Name)}" data-tagline="{Encode(g.Tagline)}" data-color="{g.Color.R},{g.Color.G},{g.Color.B}">{Encode(g.Name)}</li>"""))}
        </ul></body></html>
        """;

    /// <summary>
    /// Quotes and angle brackets become entities, so a tagline containing a quote does not end the
    /// attribute it is written into.
    /// </summary>
    private static string Encode(string text) => WebUtility.HtmlEncode(text);

    private static bool Corner(int x, int y)
    {
        const int radius = 16;
        // Moves the point to the nearest centre of a corner circle; along the straight edges at
        // least one difference is zero, so those pixels stay inside. For (4, 4) the centre is (16,
        // 16) and 144 + 144 = 288 exceeds 256, so it is cut off, while (5, 5) gives 242 and stays.
        var cx = x < radius ? radius : x >= IconSize - radius ? IconSize - radius - 1 : x;
        var cy = y < radius ? radius : y >= IconSize - radius ? IconSize - radius - 1 : y;
        return ((x - cx) * (x - cx)) + ((y - cy) * (y - cy)) > radius * radius;
    }

    /// <summary>
    /// The order is fixed by the indices the drawing methods write: 0 black, 1 game colour, 2
    /// accent, 3 a third of the game colour. Integer division rounds down, so 200 becomes 66.
    /// </summary>
    private static (byte, byte, byte)[] Palette(CrossPromotionGame game) =>
        [(0, 0, 0), game.Color, game.Accent, ((byte)(game.Color.R / 3), (byte)(game.Color.G / 3), (byte)(game.Color.B / 3))];
}
