namespace SolvaneWeb3SDK.Activity.API;

/// <summary>The kinds of transaction a row's icon tells apart.</summary>
public enum TransactionType
{
    DEFAULT = 0,
    REWARD = 1,
    CONVERT = 2,
    SPEND = 3,
    TRANSFER = 4,
}
