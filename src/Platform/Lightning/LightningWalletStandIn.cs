namespace Platform.Lightning;

/// <summary>
/// The phone's Lightning wallet app as the payout windows hand withdrawal links to it. A withdrawal link spends the
/// player's satoshis for whoever opens it, so it is kept in the journal for tests but never written to the log.
/// <see cref="Installed"/> false plays a phone without any wallet app (the link cannot be opened); tests can also put
/// their own <see cref="Handler"/> there.
/// </summary>
public static class LightningWalletStandIn
{
    private static readonly List<Uri> Journal = [];

    /// <summary>Whether a wallet app is there to take the link.</summary>
    public static bool Installed { get; set; } = true;

    /// <summary>Called with each accepted link; answers whether the wallet took it. Null: the wallet takes every link.</summary>
    public static Func<Uri, bool>? Handler { get; set; }

    /// <summary>The links handed over so far, oldest first.</summary>
    public static IReadOnlyList<Uri> Opened
    {
        get
        {
            lock (Journal)
            {
                return [.. Journal];
            }
        }
    }

    /// <summary>Hands a "lightning:" link to the wallet app; false when there is none or it refused the link.</summary>
    public static bool Open(Uri link)
    {
        ArgumentNullException.ThrowIfNull(link);
        if (!Installed || !string.Equals(link.Scheme, "lightning", StringComparison.OrdinalIgnoreCase))
        {
            return false;
        }

        lock (Journal)
        {
            Journal.Add(link);
        }

        return Handler?.Invoke(link) ?? true;
    }

    public static void Reset()
    {
        Installed = true;
        Handler = null;
        lock (Journal)
        {
            Journal.Clear();
        }
    }
}
