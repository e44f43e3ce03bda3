namespace SolvaneWeb3SDK.Satoshi_Payouts.Code.UI;

/// <summary>The window keeps its widgets in its own fields; its data record is empty.</summary>
[Serializable]
public sealed class UIPayoutScreenData
{
}
