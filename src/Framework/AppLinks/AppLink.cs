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

    /// <summary>
    /// The link for log lines: without its query and fragment (a query can carry codes or tokens) and without the
    /// user information of its authority ("user:secret@"), which would put a password in the log.
    /// </summary>
    public static string Redacted(string link)
    {
        var end = link.IndexOfAny(['?', '#']);
        var address = WithoutUserInfo(end < 0 ? link : link[..end]);
        return end < 0 ? address : address + "?…";
    }

    // The authority runs from "//" to the next "/"; its user information ends at the last "@" within it.
    private static string WithoutUserInfo(string address)
    {
        var authorityStart = address.IndexOf("//", StringComparison.Ordinal);
        if (authorityStart < 0)
        {
            return address;
        }

        authorityStart += 2;
        var authorityEnd = address.IndexOf('/', authorityStart);
        if (authorityEnd < 0)
        {
            authorityEnd = address.Length;
        }

        var at = address.LastIndexOf('@', authorityEnd - 1, authorityEnd - authorityStart);
        return at < 0 ? address : address[..authorityStart] + address[(at + 1)..];
    }

    // A pair without a key or with a key already taken is skipped and the remaining pairs still count, so a
    // repeated key keeps its first value without costing the parameters after it. Such pairs are the sender's
    // doing, not a fault of ours, so a link says once how many it skipped, however many it carries.
    private void FillParsedQuery()
    {
        var skipped = 0;
        foreach (var pair in HttpUtility.ParseQueryString(RawQuery))
        {
            // The tree refuses exactly these two; asking first keeps its refusal (an error line each) out of the log.
            if (pair.Key is null || ParsedQuery.Properties.ContainsKey(pair.Key) || ParsedQuery.PropertyTrees.ContainsKey(pair.Key))
            {
                skipped++;
                continue;
            }

            ParsedQuery.AddProperty(pair.Key, pair.Value);
        }

        if (skipped > 0)
        {
            Log.InfoFormat("{0} :: {1} query parts without a key or with a repeated key were skipped while Parsing Query => {2}", nameof(AppLink), skipped, "?…");
        }
    }
}
