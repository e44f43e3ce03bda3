using System.Text.RegularExpressions;

namespace Rudevuz.CrossPromo.WaterfallSource.ApiConnector;

/// <summary>
/// A route of the back end with placeholders in braces ("games/{id}/icons"), filled from <see cref="Parameters"/>,
/// whose keys include the braces.
/// </summary>
public sealed partial class Route
{
    public Route(string pattern)
        : this(pattern, new Dictionary<string, string>())
    {
    }

    public Route(string pattern, IReadOnlyDictionary<string, string> parameters)
    {
        ArgumentNullException.ThrowIfNull(pattern);
        ArgumentNullException.ThrowIfNull(parameters);
        Pattern = pattern;
        Parameters = parameters;
    }

    public string Pattern { get; }

    public IReadOnlyDictionary<string, string> Parameters { get; }

    /// <summary>The pattern with every placeholder replaced; a placeholder without a value is an error.</summary>
    public string Build() => Placeholder().Replace(Pattern, match =>
        Parameters.TryGetValue(match.Value, out var value)
            ? value
            : throw new KeyNotFoundException($"The route \"{Pattern}\" has no value for {match.Value}."));

    public override string ToString() => Build();

    [GeneratedRegex(@"\{\w+\}")]
    private static partial Regex Placeholder();
}
