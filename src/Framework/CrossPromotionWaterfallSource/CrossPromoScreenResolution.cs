/*
 * Holds the width and height that CrossPromoWaterfallQuery carries as its resolution.
 */
namespace Rudevuz.CrossPromo.WaterfallSource;

public sealed class CrossPromoScreenResolution
{
    public int width;
    public int height;
}
