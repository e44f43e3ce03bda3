namespace SolvaneWeb3SDK.SpinWheel.UI;

/// <summary>The direction of the wheel's wind-up and settle.</summary>
public enum SpinDir
{
    Counter = 0,
    ClockWise = 1,
}
