using Rudevuz.CrossPromo;

namespace Framework.Tests.CrossPromotion;

/// <summary>Interactive-icon creatives for the test beds: by default one two-frame GIF (0.1 s, then 0.4 s) per game.</summary>
internal static class IconFiles
{
    /// <summary>Writes the files of games "game0".."gameN-1" and delivers their entries; <paramref name="broken"/> gets an unreadable file.</summary>
    public static void Deliver(ServiceBed bed, string folder, int games, int? broken = null) =>
        Deliver(bed, folder, [.. Enumerable.Range(0, games).Select(game => game == broken ? [1, 2, 3] : TwoFrames)]);

    /// <summary>Two 2 x 2 frames: 0.1 s, then 0.4 s.</summary>
    public static byte[] TwoFrames
    {
        get
        {
            var palette = new[] { new byte[] { 0, 0, 0 }, new byte[] { 255, 0, 0 } };
            return new GifWriter(2, 2, palette).Control(10).Image(0, 0, 2, 2, [0, 1, 1, 0]).Control(40).Image(0, 0, 2, 2, [1, 0, 0, 1]).Bytes();
        }
    }

    /// <summary>Writes one file per game, "game0" getting the first, and delivers their entries.</summary>
    public static void Deliver(ServiceBed bed, string folder, byte[][] files)
    {
        var entries = new List<WaterfallEntry>();
        for (var game = 0; game < files.Length; game++)
        {
            var file = "icon" + game + ".gif";
            File.WriteAllBytes(Path.Combine(folder, file), files[game]);
            // No tracking URLs: these tests are about the icons, and no request outlives them.
            var entry = bed.Entry(AdUnit.InteractiveIcon, game, file);
            entry.impressionUrls = [];
            entries.Add(entry);
        }

        bed.Source.Deliver(AdUnit.InteractiveIcon, [.. entries]);
    }
}
