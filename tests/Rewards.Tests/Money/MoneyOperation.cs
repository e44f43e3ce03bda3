namespace Rewards.Tests.Money;

/// <summary>How a call of the client reaches the back end.</summary>
public enum Delivery
{
    /// <summary>Sent once and answered.</summary>
    Once,

    /// <summary>The back end acts but its reply is lost; the client then sends the same call again.</summary>
    LostReplyThenRetry,

    /// <summary>Two identical calls at once, before either is answered.</summary>
    DoubleTap,
}

/// <summary>
/// One step of a player's play, carried out through the client's own API classes against the real back end. A new
/// kind of step is one record deriving from this (its <see cref="Apply"/> and <see cref="ToString"/>) and one line
/// in <see cref="MoneyGenerators"/>; the invariants then hold it to the server's records without more work.
/// </summary>
public abstract record MoneyOperation(int Player, Delivery Delivery)
{
    internal abstract void Apply(MoneyWorld world);

    /// <summary>The step as C# that builds it again, so a shrunk sequence pastes into a fixed case.</summary>
    public abstract override string ToString();

    protected string With(string arguments) =>
        "new " + GetType().Name + "(" + arguments + (Delivery == Delivery.Once ? string.Empty : ", Delivery." + Delivery) + ")";
}
