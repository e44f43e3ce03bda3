namespace Rudevuz.AppLinks;

/// <summary>The app-links module's own query parser.</summary>
public static class HttpUtility
{
    /// <summary>Decodes a query (a leading "?" is dropped) into its named pairs.</summary>
    public static HttpValueCollection ParseQueryString(string query)
    {
        ArgumentNullException.ThrowIfNull(query);
        if (query.StartsWith('?'))
        {
            query = query[1..];
        }

        return new HttpValueCollection(query, urlencoded: true);
    }
}
