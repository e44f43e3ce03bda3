namespace Rudevuz.Utility;

/// <summary>Short identifiers over a 62-symbol alphabet whose order is the identifiers' order.</summary>
public static class SimpleGuid
{
    public const string Chars = "0123456789ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz";

    /// <summary>
    /// <paramref name="length"/> symbols drawn uniformly. The shared generator is used rather than a new
    /// time-seeded one per call, which gave equal identifiers to calls made within one clock tick.
    /// </summary>
    public static string NewGuid(int length)
    {
        var symbols = new char[length];
        for (var i = 0; i < length; i++)
        {
            symbols[i] = Chars[Random.Shared.Next(Chars.Length)];
        }

        return new string(symbols);
    }

    public static string FirstGuid(int length) => new('0', length);

    public static string NextGuid(string? previousGuid) => NextGuid(previousGuid, -1);

    /// <summary>The successor, counted like a number whose last symbol is the lowest digit.</summary>
    public static string NextGuid(string? previousGuid, int maxLength)
    {
        if (string.IsNullOrEmpty(previousGuid))
        {
            return "0";
        }

        var symbols = previousGuid.ToCharArray();
        var last = Array.FindLastIndex(symbols, c => c != 'z');
        if (last < 0)
        {
            if (maxLength >= 1 && previousGuid.Length >= maxLength)
            {
                throw new InvalidOperationException("Unable to create next guid within provided length.");
            }

            return new string('0', previousGuid.Length + 1);
        }

        var index = Chars.IndexOf(symbols[last]);
        symbols[last] = index < 0 ? '0' : Chars[index + 1];
        for (var i = last + 1; i < symbols.Length; i++)
        {
            symbols[i] = '0';
        }

        return new string(symbols);
    }

    public static string NextGuidOfLength(string? previousGuid, int length) =>
        string.IsNullOrEmpty(previousGuid) || previousGuid.Length < length ? FirstGuid(length) : NextGuid(previousGuid, length);
}
