namespace SolvaneWeb3SDK.LockSats.UI;

/// <summary>The lock sats screen's window record; its widgets are the screen's own fields.</summary>
[Serializable]
public sealed class LockSatsScreenData
{
}
