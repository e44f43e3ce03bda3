/*
 * Runs the asset writers chosen on the command line: the first argument is the content folder, the
 * second the set to write, and the third the preview folder. Previews are written only on request,
 * not as part of "all".
 */
using AssetForge;

var root = args.Length > 0 ? args[0] : ContentFolder.Find();
var only = args.Length > 1 ? args[1] : "all";
if (only is "all" or "sprites")
{
    SpriteWriter.WriteAll(Path.Combine(root, "Sprites"));
}

if (only == "preview")
{
    var folder = args.Length > 2 ? args[2] : ".";
    PreviewSheet.Write(Path.Combine(folder, "sprite-sheet.png"));
    PreviewScreen.Write(Path.Combine(folder, "screen-mock.png"));
}

if (only is "all" or "clips")
{
    ClipWriter.WriteAll(Path.Combine(root, "Clips"));
}

if (only is "all" or "featured")
{
    // Two levels up from the content folder, then down into the LocalBackend folder.
    FeaturedWriter.WriteAll(Path.Combine(root, "..", "..", "LocalBackend", "Seed", "featured"));
}

if (only is "all" or "offers")
{
    OfferIconWriter.WriteAll(Path.Combine(root, "..", "..", "LocalBackend", "Seed", "offers"));
}

if (only is "all" or "sounds")
{
    SoundWriter.WriteAll(Path.Combine(root, "Sounds"));
}
