/*
 * Holds pattern, eCPM and timeout settings for a queue, starting from built-in patterns, and
 * summarises them as text.
 */
using System.Text;

namespace Rudevuz.CrossPromo;

/// <summary>Per-queue pattern data the back end can deliver; kept with the answer, nothing acts on it.</summary>
public sealed class SelectorData
{
    public const string InitialDefaultPattern = "mmmm";
    public const string InitialPayerPattern = "mcm";

    public string? adUnit;
    public string defaultPattern = InitialDefaultPattern;
    public bool payerPatternOn;
    public string payerPattern = InitialPayerPattern;
    public bool ecpmOn;
    public float ecpmThreshold;
    public int timeoutMs;
    public bool loopPayerPattern;
    public bool persistData = true;

    /// <summary>
    /// Patterns appear only when they differ from their initial values and the threshold only when
    /// ecpmOn is set, while the timeout is always written. An untouched instance gives "Timeout: 0,
    /// "; with ecpmOn, a threshold of 1.5 and a timeout of 3000 it gives "eCPM: 1.5, Timeout: 3000,
    /// ".
    /// </summary>
    public override string ToString()
    {
        var text = new StringBuilder();
        if (defaultPattern != InitialDefaultPattern)
        {
            text.Append("D: ").Append(defaultPattern).Append(", ");
        }

        if (payerPattern != InitialPayerPattern)
        {
            text.Append("Payer: ").Append(payerPattern).Append(", ");
        }

        if (ecpmOn)
        {
            text.Append(System.Globalization.CultureInfo.InvariantCulture, $"eCPM: {ecpmThreshold}, ");
        }

        text.Append(System.Globalization.CultureInfo.InvariantCulture, $"Timeout: {timeoutMs}, ");
        return text.ToString();
    }
}
