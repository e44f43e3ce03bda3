/*
 * Pins down how HttpUtility.ParseQueryString splits, decodes, looks up and rewrites query strings.
 * The theory flattens the parsed pairs to key=value text and compares them in order; the fact
 * edits one parsed collection, so its later assertions depend on the earlier edits.
 */
using Rudevuz.AppLinks;

namespace Framework.Tests.AppLinks;

public sealed class QueryParsingTests
{
    /// <summary>
    /// A trailing "&amp;" yields a pair with a null key, while "b" without "=" and leading
    /// "&amp;&amp;" yield nothing. Bytes that are not valid UTF-8 stay escaped: %FF%41 becomes
    /// %FFA.
    /// </summary>
    public static TheoryData<string, string[]> Queries() => new()
    {
        { "?utm=a%20b&x=1+2", ["utm=a b", "x=1+2"] },
        { "a=1&b", ["a=1"] },
        { "a=&b=2", ["a=", "b=2"] },
        { "=x", ["=x"] },
        { "&&a=1", ["a=1"] },
        { "a=1&", ["a=1", "<none>="] },
        { "k=v=w", ["k=v=w"] },
        { "a=1&A=2", ["a=1", "A=2"] },
        { "eur=%E2%82%AC&bad=%FF%41&short=%4&odd=%zz", ["eur=€", "bad=%FFA", "short=%4", "odd=%zz"] },
        { "n%61me=%3Cscript%3E", ["name=<script>"] },
        { string.Empty, [] },
    };

    [Theory]
    [MemberData(nameof(Queries))]
    public void A_query_decodes_into_its_named_pairs_in_order(string query, string[] expected)
    {
        var pairs = HttpUtility.ParseQueryString(query);

        Assert.Equal(expected, pairs.Select(p => (p.Key ?? "<none>") + "=" + p.Value));
    }

    [Fact]
    public void Keys_match_without_case_and_repeated_keys_keep_every_value()
    {
        var pairs = HttpUtility.ParseQueryString("tag=a&TAG=b&x=1");

        Assert.Equal(new[] { "a", "b" }, pairs.GetValues("Tag"));
        Assert.Equal("a", pairs["tag"]);
        // Assignment replaces the first match only, so TAG=b survives; Remove then drops both
        // spellings.
        pairs["tag"] = "c d";
        Assert.Equal("tag=c%20d&TAG=b&x=1", pairs.ToString());
        pairs.Remove("tag");
        Assert.Equal("x=1", pairs.ToString());
        Assert.Throws<KeyNotFoundException>(() => pairs["missing"]);
    }
}
