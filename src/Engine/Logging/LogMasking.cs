using System.Collections.Concurrent;
using System.Collections.Immutable;

namespace Engine.Logging;

/// <summary>
/// One place where every layer registers what must never be shown or stored from the log: secrets (tokens, keys,
/// the advertising id) that are replaced wherever they appear, and filters a layer adds for values it recognises by
/// shape. Log viewers and recorders (the tester console) pass every line through <see cref="Mask"/>.
/// </summary>
public static class LogMasking
{
    public const string Mask = "[redacted]";

    // Shorter values are too likely to occur in ordinary text to be replaced wherever they appear.
    private const int MinimumSecretLength = 6;

    private static readonly ConcurrentDictionary<string, byte> Secrets = new(StringComparer.Ordinal);
    private static ImmutableArray<Func<string, string>> filters = ImmutableArray<Func<string, string>>.Empty;

    /// <summary>Replaces <paramref name="secret"/> in every later masked line.</summary>
    public static void RegisterSecret(string? secret)
    {
        if (secret is { Length: >= MinimumSecretLength } && secret != Mask)
        {
            Secrets.TryAdd(secret, 0);
        }
    }

    /// <summary>Adds a filter that rewrites a line (a layer's own recognisers of secret-shaped text).</summary>
    public static void AddFilter(Func<string, string> filter)
    {
        ArgumentNullException.ThrowIfNull(filter);
        ImmutableInterlocked.Update(ref filters, static (list, added) => list.Contains(added) ? list : list.Add(added), filter);
    }

    /// <summary>The line with every registered secret and every filter's finding masked.</summary>
    public static string Apply(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return text ?? string.Empty;
        }

        foreach (var filter in filters)
        {
            try
            {
                text = filter(text) ?? string.Empty;
            }
            catch (Exception)
            {
                // A broken filter must not let the line through unmasked by its other steps, nor stop logging.
            }
        }

        if (!Secrets.IsEmpty)
        {
            foreach (var secret in Secrets.Keys)
            {
                text = text.Replace(secret, Mask, StringComparison.Ordinal);
            }
        }

        return text;
    }
}
