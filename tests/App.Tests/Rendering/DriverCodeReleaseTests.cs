/*
 * Checks which address ranges DriverCodeRelease.Releasable picks from a listing in the format of
 * Linux's smaps. The listings are fixed text read through a StringReader, so the process's own
 * mappings play no part. One test mixes driver libraries with mappings that must be left alone,
 * the other feeds damaged lists.
 */
using Engine.Desktop.Rendering;

namespace App.Tests.Rendering;

public sealed class DriverCodeReleaseTests
{
    /// <summary>
    /// A header line gives range, permissions and path, and the Anonymous line below it counts
    /// private pages. Left out of the expected result are LLVM's part with 8292 kB of private
    /// pages, the Mesa driver's writable data, the shared r-xs mapping, libcoreclr.so, the patched
    /// library with 12 kB, and the writable region without a path.
    /// </summary>
    private const string Mappings = """
        7fb747200000-7fb74d97d000 r-xp 00000000 08:01 1001                       /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1
        Size:             105968 kB
        Rss:               49172 kB
        Anonymous:             0 kB
        VmFlags: rd ex mr mw me
        7fb74d97d000-7fb74e19b000 r--p 0677c000 08:01 1001                       /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1
        Rss:                8292 kB
        Anonymous:          8292 kB
        7fb74e490000-7fb74f4d9000 r-xp 00000000 08:01 1002                       /usr/lib/x86_64-linux-gnu/dri/swrast_dri.so
        Anonymous:             0 kB
        7fb74f4d9000-7fb74fc07000 r--p 01049000 08:01 1002                       /usr/lib/x86_64-linux-gnu/dri/swrast_dri.so
        Anonymous:             0 kB
        7fb74fc07000-7fb74fc8d000 rw-p 01777000 08:01 1002                       /usr/lib/x86_64-linux-gnu/dri/swrast_dri.so
        Anonymous:             0 kB
        7fb750000000-7fb751000000 r-xp 00000000 08:01 1003                       /usr/lib/x86_64-linux-gnu/libgallium-24.2.8.so
        Anonymous:             0 kB
        7fb752000000-7fb752100000 r-xs 00000000 08:01 1004                       /usr/lib/x86_64-linux-gnu/libLLVM-17.so
        Anonymous:             0 kB
        7fc3ef9c9000-7fc3efe7a000 r-xp 00000000 08:01 1005                       /usr/share/dotnet/shared/Microsoft.NETCore.App/10.0.12/libcoreclr.so
        Anonymous:             0 kB
        7fc3f0000000-7fc3f0100000 r-xp 00000000 08:01 1006                       /opt/game/libLLVM-patched.so
        Anonymous:            12 kB
        7fc3f1000000-7fc3f1100000 rw-p 00000000 00:00 0
        Anonymous:          1024 kB
        """;

    [Fact]
    public void Only_read_only_private_driver_mappings_without_private_pages_are_released()
    {
        var ranges = DriverCodeRelease.Releasable(new StringReader(Mappings));

        // The order counts too, and neighbours are not merged: two ranges meet at 0x7fb74f4d9000
        // and stay separate.
        Assert.Equal(
            new (ulong, ulong)[]
            {
                (0x7fb747200000, 0x7fb74d97d000), // LLVM's code
                (0x7fb74e490000, 0x7fb74f4d9000), // the Mesa driver's code
                (0x7fb74f4d9000, 0x7fb74fc07000), // and its constant data, untouched since it was loaded
                (0x7fb750000000, 0x7fb751000000), // a newer Mesa's one library
            },
            ranges);
    }

    /// <summary>
    /// In turn: an empty list, no header, a range without an end, an end below its start, and a
    /// mapping with no Anonymous line to show that it has no private pages.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not a mapping list\nAnonymous: 0 kB")]
    [InlineData("7fb747200000 r-xp 00000000 08:01 1001 /usr/lib/libLLVM-15.so.1\nAnonymous: 0 kB")]
    [InlineData("7fb747200000-7fb747100000 r-xp 00000000 08:01 1001 /usr/lib/libLLVM-15.so.1\nAnonymous: 0 kB")]
    [InlineData("7fb747200000-7fb747300000 r-xp 00000000 08:01 1001 /usr/lib/libLLVM-15.so.1\nRss: 4 kB")]
    public void A_list_it_cannot_read_releases_nothing(string mappings)
    {
        Assert.Empty(DriverCodeRelease.Releasable(new StringReader(mappings)));
    }
}
