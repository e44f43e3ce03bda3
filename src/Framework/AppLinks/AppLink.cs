namespace Rudevuz.AppLinks;

/// <summary>
/// A link decoded from its text. Its query is only parsed into <see cref="ParsedQuery"/> as text values; nothing in
/// it is run or resolved.
/// </summary>
public sealed class AppLink : IAppLink
{
    /// <summary>Builds the link; the text must be an absolute URI.</summary>
    public AppLink(string appLinkUri)
    {
        var uri = new Uri(appLinkUri, UriKind.Absolute);
        Domain = uri.Host;
        FullPath = appLinkUri;
        RawQuery = uri.Query;
        ParsedQuery = new PropertyTree();
        FillParsedQuery();
    }

    public string Domain { get; }

    public string FullPath { get; }

    public string RawQuery { get; }

    public PropertyTree ParsedQuery { get; }

    /// <summary>The link without its query and fragment, for log lines (a query can carry codes or tokens).</summary>
    public static string Redacted(string link)
    {
        var end = link.IndexOfAny(['?', '#']);
        return end < 0 ? link : link[..end] + "?…";
    }

    // A pair the tree refuses (an absent or repeated key) is skipped and the remaining pairs still count, so a
    // repeated key keeps its first value without costing the parameters after it.
    private void FillParsedQuery()
    {
        foreach (var pair in HttpUtility.ParseQueryString(RawQuery))
        {
            try
            {
                if (pair.Key is null || ParsedQuery.ContainsKey(pair.Key))
                {
                    Exceptions.Throw(pair.Key is null
                        ? new ArgumentNullException("key")
                        : new ArgumentException($"A property with the same key '{pair.Key}' already exists in the property tree."));
                    continue;
                }

                ParsedQuery.AddProperty(pair.Key, pair.Value);
            }
            catch (ArgumentException e)
            {
                Log.InfoFormat("{0} :: Exception {1} while Parsing Query => {2}", nameof(AppLink), e.Message, RawQuery.Length == 0 ? string.Empty : "?…");
            }
        }
    }
}
