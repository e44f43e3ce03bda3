namespace LocalBackend.Data;

/// <summary>One player's amounts in one currency.</summary>
public sealed record Amounts(long Balance, long Pending, long Lost)
{
    public static readonly Amounts Zero = new(0, 0, 0);
}
