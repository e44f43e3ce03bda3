/*
 * Holds the sprites of one wheel look and ties a sector count to its reel picture through two
 * switches, one for reading and one for writing. The two share the reel fields as their only
 * state, so they must list the same counts in step. They part ways on a count outside 6 to 16:
 * reading falls back to the 12-sector reel, while writing changes nothing.
 */
using Engine.Imaging;
using Engine.Logging;

namespace SolvaneWeb3SDK.SpinWheel.UI;

/// <summary>One look of the wheel: its pictures, with one reel picture per sector count from 6 to 16.</summary>
[Serializable]
public class WheelSkin
{
    public string id = string.Empty;

    public Sprite? background;
    public Sprite? outer;
    public Sprite? centerPin;
    public Sprite? shadow;
    public Sprite? spinButtonNormal;
    public Sprite? spinButtonHover;
    public Sprite? lampOff;
    public Sprite? lampOn;

    /// <summary>
    /// A slot that was never filled stays null, and GetReelSprite hands that null on without a
    /// warning, so callers must cope with a missing picture.
    /// </summary>
    public Sprite? reel6Segments;
    public Sprite? reel7Segments;
    public Sprite? reel8Segments;
    public Sprite? reel9Segments;
    public Sprite? reel10Segments;
    public Sprite? reel11Segments;
    public Sprite? reel12Segments;
    public Sprite? reel13Segments;
    public Sprite? reel14Segments;
    public Sprite? reel15Segments;
    public Sprite? reel16Segments;

    /// <summary>The reel drawn with <paramref name="segmentCount"/> sectors; the 12-sector one (with a warning) for any other count.</summary>
    public Sprite? GetReelSprite(int segmentCount)
    {
        switch (segmentCount)
        {
            case 6: return reel6Segments;
            case 7: return reel7Segments;
            case 8: return reel8Segments;
            case 9: return reel9Segments;
            case 10: return reel10Segments;
            case 11: return reel11Segments;
            case 12: return reel12Segments;
            case 13: return reel13Segments;
            case 14: return reel14Segments;
            case 15: return reel15Segments;
            case 16: return reel16Segments;
            // For example, a count of 5 or 17 logs the warning and gets reel12Segments, which may
            // itself be null.
            default:
                EngineLog.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, "No reel sprite for {0} segments. Using 12-segment default.", segmentCount));
                return reel12Segments;
        }
    }

    /// <summary>Sets the reel picture of one sector count (6 to 16); other counts are ignored.</summary>
    public void SetReelSprite(int segmentCount, Sprite? sprite)
    {
        // There is no default case, so SetReelSprite(5, sprite) leaves the 12-sector reel as it
        // was.
        switch (segmentCount)
        {
            case 6: reel6Segments = sprite; break;
            case 7: reel7Segments = sprite; break;
            case 8: reel8Segments = sprite; break;
            case 9: reel9Segments = sprite; break;
            case 10: reel10Segments = sprite; break;
            case 11: reel11Segments = sprite; break;
            case 12: reel12Segments = sprite; break;
            case 13: reel13Segments = sprite; break;
            case 14: reel14Segments = sprite; break;
            case 15: reel15Segments = sprite; break;
            case 16: reel16Segments = sprite; break;
        }
    }
}
