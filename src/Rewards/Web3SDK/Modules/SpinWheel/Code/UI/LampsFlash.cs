namespace SolvaneWeb3SDK.SpinWheel.UI;

/// <summary>How the ring of lamps around the wheel lights up.</summary>
public enum LampsFlash
{
    Random = 0,
    All = 1,
    Sequence = 2,
    NoneEnabled = 3,
    NoneDisabled = 4,
}
