/*
 * Checks the cache names that AssetsUtility derives from URLs: they stay inside the temporary
 * folder, are the same in every process, and exist only for http and https. The method is called
 * directly, so no engine or test bed is needed.
 */
using Rudevuz.Assets;

namespace Framework.Tests.Assets;

public sealed class CacheNameTests
{
    /// <summary>
    /// Covers encoded separators and dots, an empty path, a reserved Windows device name and
    /// control characters. The pattern needs at least one character, so even a bare host must
    /// produce a name.
    /// </summary>
    [Theory]
    [InlineData("http://cdn.test/a/..%2F..%2F..%2Fetc%2Fpasswd")]
    [InlineData("http://cdn.test/a/..%5C..%5Cwin.ini")]
    [InlineData("http://cdn.test/%2E%2E")]
    [InlineData("http://cdn.test/")]
    [InlineData("http://cdn.test/x/CON.png?y=/../z")]
    [InlineData("https://cdn.test/%00nul%0Aline.png")]
    public void A_cache_name_stays_one_plain_file_name_inside_the_temporary_folder(string url)
    {
        var path = AssetsUtility.GetTemporaryPathWithoutExtension(url)!;

        Assert.StartsWith("Temp/", path, StringComparison.Ordinal);
        var name = path["Temp/".Length..];
        Assert.Matches("^[A-Za-z0-9_-]+$", name);
        var root = Path.GetFullPath("/cache-root");
        // Resolving the full path collapses any ".." segment, so a name that climbed out would no
        // longer begin with the root.
        Assert.StartsWith(root, Path.GetFullPath(Path.Combine(root, path)), StringComparison.Ordinal);
    }

    [Fact]
    public void The_same_url_gets_the_same_name_on_every_run_and_same_named_files_of_different_urls_differ()
    {
        var first = AssetsUtility.GetTemporaryPathWithoutExtension("https://a.test/img/logo.png");
        var second = AssetsUtility.GetTemporaryPathWithoutExtension("https://b.test/img/logo.png");

        // A fixed value: the name must be found again by the next process.
        Assert.Equal("Temp/logo_944549384", first);
        Assert.StartsWith("Temp/logo_", second, StringComparison.Ordinal);
        // Both files are called logo, so the number after the underscore is what keeps the two
        // URLs apart.
        Assert.NotEqual(first, second);
    }

    /// <summary>
    /// A null result, rather than an exception, marks a URL that cannot be cached, including an
    /// empty one.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not a url")]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://host/file.png")]
    public void Only_http_and_https_urls_get_a_cache_name(string url) =>
        Assert.Null(AssetsUtility.GetTemporaryPathWithoutExtension(url));
}
