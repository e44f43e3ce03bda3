namespace SolvaneWeb3SDK.SpinWheel.UI;

/// <summary>The spin wheel window's data record; the screen keeps its widgets in its own fields.</summary>
[Serializable]
public class WheelScreenData
{
}
