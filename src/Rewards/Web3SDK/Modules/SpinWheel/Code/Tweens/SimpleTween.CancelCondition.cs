namespace SolvaneWeb3SDK.SpinWheel.UI;

public sealed partial class SimpleTween
{
    /// <summary>Where a cancelled tween leaves its value.</summary>
    public enum CancelCondition
    {
        SetStartValue = 0,
        SetEndValue = 1,
        AsIs = 2,
    }
}
