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

    private readonly Dictionary<CurrencyType, BigNumber> _view = new();
    private BigNumber[] _amounts = new BigNumber[8];
    private bool[] _earned = new bool[8];
    private CurrencyType[] _order = new CurrencyType[8];
    private int _count;

    public void Add(CurrencyType type, BigNumber amount)
    {
        var slot = (int)type;
        if ((uint)slot > MaxSlot)
        {
            // A type outside the authored range (never a real currency) is kept all the same, only more slowly.
            _view[type] = _view.GetValueOrDefault(type) + amount;
            return;
        }

        if (slot >= _amounts.Length)
        {
            Grow(slot);
        }

        if (!_earned[slot])
        {
            _earned[slot] = true;
            if (_count == _order.Length)
            {
                Array.Resize(ref _order, _order.Length * 2);
            }

            _order[_count++] = type;
        }

        // The first payment is added to zero, as a dictionary's missing entry would be.
        _amounts[slot] += amount;
    }

    /// <summary>The amounts so far; the same dictionary on every read, brought up to date.</summary>
    public IReadOnlyDictionary<CurrencyType, BigNumber> AsDictionary()
    {
        for (var i = 0; i < _count; i++)
        {
            var type = _order[i];
            _view[type] = _amounts[(int)type];
        }

        return _view;
    }

    private void Grow(int slot)
    {
        var length = Math.Max(slot + 1, _amounts.Length * 2);
        Array.Resize(ref _amounts, length);
        Array.Resize(ref _earned, length);
    }
}
