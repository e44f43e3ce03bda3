namespace IdleGame.UI;

public partial class TransferViewManager
{
    /// <summary>Which senders' transfers a transfer view draws.</summary>
    public enum VisualSourceType
    {
        Any = 0,
        Generator = 1,
        CurrencyConverter = 2,
    }
}
