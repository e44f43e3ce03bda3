using SolvaneWeb3SDK.Currency.Managers;
using Engine.Scenes;
using Engine.Services;

namespace SolvaneWeb3SDK.Satoshi_Payouts.Code;

/// <summary>The amount a new withdrawal asks for; the back end bounds it again by the balance and the limit it holds.</summary>
internal static class PayoutAmount
{
    /// <summary>The cached satoshi balance, 0 when there is no cache (or it holds no number).</summary>
    public static double CachedSats(ServiceRegistry? services)
    {
        var balance = services.Live<CurrencyManager>()?.GetBalanceForCurrency("1") ?? 0d;
        return double.IsFinite(balance) ? balance : 0d;
    }

    /// <summary>The balance clamped to 0 .. <paramref name="limitLeft"/> in single precision.</summary>
    public static double Withdrawable(double balance, double limitLeft)
    {
        var have = (float)balance;
        var left = (float)limitLeft;
        if (!float.IsFinite(have) || have < 0f || !float.IsFinite(left) || left < 0f)
        {
            return 0d;
        }

        return Math.Min(have, left);
    }
}
