namespace SolvaneWeb3SDK.Satoshi_Payouts.Code.API;

/// <summary>How a withdrawal request ended.</summary>
public enum WITHDRAW_RES
{
    OKAY = 0,
    SERVER_ERROR = 1,
    NO_LIMIT_LEFT = 2,
    REMAINING_MISSING = 3,
}
