using System.Globalization;
using Engine.Storage;

namespace Rudevuz.BusinessLogic;

/// <summary>A revenue total kept in the preference store as invariant text; it only grows.</summary>
public sealed class LifetimeRevenue
{
    /// <summary>
    /// The highest total one install can be believed to have earned. A stored total above it is corrupt, and an
    /// addition that would pass it is refused, so summing never runs into infinity.
    /// </summary>
    public const double MaxTotal = 1e12;

    private readonly string prefsKey;
    private readonly Func<double> recoverCorruptTotal;
    private double lifetimeRevenue;

    public LifetimeRevenue(string prefsKey)
        : this(prefsKey, static () => 0)
    {
    }

    /// <summary>
    /// A total whose owner can tell, from records of its own, the least the total must have reached; that value
    /// replaces a stored text that is not a sound total, so rungs already announced are not announced again.
    /// </summary>
    public LifetimeRevenue(string prefsKey, Func<double> recoverCorruptTotal)
    {
        this.prefsKey = prefsKey;
        this.recoverCorruptTotal = recoverCorruptTotal;
        GetLifetimeRevenue();
    }

    public double Revenue => lifetimeRevenue;

    /// <summary>Adds a sound amount and saves; NaN, infinities, negatives and overflowing amounts are refused.</summary>
    public void Increase(double value)
    {
        if (!double.IsFinite(value) || value < 0 || lifetimeRevenue + value > MaxTotal)
        {
            Log.WarningFormat("{0} :: refused to add {1} to the total {2} of {3}; the total stays", nameof(LifetimeRevenue), Describe(value), Describe(lifetimeRevenue), prefsKey);
            return;
        }

        lifetimeRevenue += value;
        SaveLifetimeRevenue();
    }

    /// <summary>
    /// Reads the stored total: a missing one is 0; one that is unreadable, not finite, negative or beyond belief
    /// is corrupt and gives way to the owner's recovered total, which is saved at once.
    /// </summary>
    public double GetLifetimeRevenue()
    {
        lifetimeRevenue = 0;
        if (!Prefs.HasKey(prefsKey))
        {
            return lifetimeRevenue;
        }

        var text = Prefs.GetString(prefsKey);
        if (double.TryParse(text, NumberStyles.Any, CultureInfo.InvariantCulture, out var stored) && IsSoundTotal(stored))
        {
            lifetimeRevenue = stored;
            return lifetimeRevenue;
        }

        var recovered = recoverCorruptTotal();
        lifetimeRevenue = IsSoundTotal(recovered) ? recovered : 0;
        Log.WarningFormat("{0} :: the stored total of {1} is not a sound amount ({2}); it is replaced by {3}", nameof(LifetimeRevenue), prefsKey, Shown(text), Describe(lifetimeRevenue));
        SaveLifetimeRevenue();
        return lifetimeRevenue;
    }

    public void SaveLifetimeRevenue() => Prefs.SetString(prefsKey, lifetimeRevenue.ToString("R", CultureInfo.InvariantCulture));

    private static bool IsSoundTotal(double total) => double.IsFinite(total) && total >= 0 && total <= MaxTotal;

    private static string Describe(double value) => value.ToString("R", CultureInfo.InvariantCulture);

    // A damaged preference file can hold anything; a short cut keeps one warning one line.
    private static string Shown(string text) => text.Length <= 32 ? "\"" + text + "\"" : "\"" + text[..32] + "…\"";
}
