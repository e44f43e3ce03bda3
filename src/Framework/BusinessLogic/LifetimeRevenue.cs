using System.Globalization;
using Engine.Storage;

namespace Rudevuz.BusinessLogic;

/// <summary>A revenue total kept in the preference store as invariant text; it only grows.</summary>
public sealed class LifetimeRevenue
{
    private readonly string prefsKey;
    private double lifetimeRevenue;

    public LifetimeRevenue(string prefsKey)
    {
        this.prefsKey = prefsKey;
        GetLifetimeRevenue();
    }

    public double Revenue => lifetimeRevenue;

    public void Increase(double value)
    {
        lifetimeRevenue += value;
        SaveLifetimeRevenue();
    }

    /// <summary>Reads the stored total; a missing or unreadable text leaves 0.</summary>
    public double GetLifetimeRevenue()
    {
        lifetimeRevenue = 0;
        if (Prefs.HasKey(prefsKey)
            && double.TryParse(Prefs.GetString(prefsKey), NumberStyles.Any, CultureInfo.InvariantCulture, out var stored)
            && double.IsFinite(stored))
        {
            lifetimeRevenue = stored;
        }

        return lifetimeRevenue;
    }

    public void SaveLifetimeRevenue() => Prefs.SetString(prefsKey, lifetimeRevenue.ToString("R", CultureInfo.InvariantCulture));
}
