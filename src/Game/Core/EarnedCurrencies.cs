using IdleGame.Currency;

namespace IdleGame.Core;

/// <summary>
/// What the offline simulation's last converters paid out, per currency: one slot per currency type, so adding in
/// the step loop is an array write (no hashing and no generic dictionary code to compile on a cold start). Read
/// as a dictionary whose entries stand in the order the currencies were first earned.
/// </summary>
internal sealed class EarnedCurrencies
{
    private const int MaxSlot = 1023;

    private readonly Dictionary<CurrencyType, BigNumber> view = new();
    private BigNumber[] amounts = new BigNumber[8];
    private bool[] earned = new bool[8];
    private CurrencyType[] order = new CurrencyType[8];
    private int count;

    public void Add(CurrencyType type, BigNumber amount)
    {
        var slot = (int)type;
        if ((uint)slot > MaxSlot)
        {
            // A type outside the authored range (never a real currency) is kept all the same, only more slowly.
            view[type] = view.GetValueOrDefault(type) + amount;
            return;
        }

        if (slot >= amounts.Length)
        {
            Grow(slot);
        }

        if (!earned[slot])
        {
            earned[slot] = true;
            if (count == order.Length)
            {
                Array.Resize(ref order, order.Length * 2);
            }

            order[count++] = type;
        }

        // The first payment is added to zero, as a dictionary's missing entry would be.
        amounts[slot] += amount;
    }

    /// <summary>The amounts so far; the same dictionary on every read, brought up to date.</summary>
    public IReadOnlyDictionary<CurrencyType, BigNumber> AsDictionary()
    {
        for (var i = 0; i < count; i++)
        {
            var type = order[i];
            view[type] = amounts[(int)type];
        }

        return view;
    }

    private void Grow(int slot)
    {
        var length = Math.Max(slot + 1, amounts.Length * 2);
        Array.Resize(ref amounts, length);
        Array.Resize(ref earned, length);
    }
}
