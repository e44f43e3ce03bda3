using Engine.Imaging;
using SolvaneWeb3SDK.Activity.API;

namespace SolvaneWeb3SDK.Activity.UI;

/// <summary>The icon of one kind of transaction.</summary>
[Serializable]
public class TransactionTypeIcon
{
    public TransactionType type;

    public Sprite? icon;
}
