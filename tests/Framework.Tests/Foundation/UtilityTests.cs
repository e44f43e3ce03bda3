/*
 * Checks the framework's small helpers: identifiers, hashes, text, paths, platform names, files
 * and dependency sorting. Most tests pass a value to a static method and compare the result. The
 * file test writes through FileUtility and reads back the same way, and it relies on the bed to
 * show which errors were logged, since refused operations do not throw.
 */
using Engine.Logging;
using Framework.Tests.Support;
using Rudevuz;
using Rudevuz.Utility;

namespace Framework.Tests.Foundation;

// Runs alone: the framework facade (Core), its type registry and logger are one per process.
[Collection(ProcessStateCollection.Name)]
public sealed class UtilityTests : IDisposable
{
    private readonly FrameworkTestBed bed = new();

    /// <summary>
    /// Counting works like an odometer whose digits run from 0 to z, with A directly after 9. In
    /// "0z" the last place wraps to 0 and carries, giving "10"; in "zz" both wrap and a place is
    /// added, giving "000". A character outside the alphabet, as in "0#", moves to the first digit
    /// without a carry. These rows pass -1 and so set no limit.
    /// </summary>
    [Theory]
    [InlineData("0z", -1, "10")]
    [InlineData("zz", -1, "000")]
    [InlineData("", -1, "0")]
    [InlineData("A9", -1, "AA")]
    [InlineData("0#", -1, "00")]
    public void The_next_identifier_counts_in_the_alphabet(string previous, int maxLength, string expected) =>
        Assert.Equal(expected, SimpleGuid.NextGuid(previous, maxLength));

    [Fact]
    public void Identifiers_respect_their_length_limits()
    {
        // After "zz" a third place is needed, which the limit of 2 forbids. Asking for length 3
        // after "5" instead starts at the lowest identifier of that length.
        Assert.Equal("Unable to create next guid within provided length.", Assert.Throws<InvalidOperationException>(() => SimpleGuid.NextGuid("zz", 2)).Message);
        Assert.Equal("000", SimpleGuid.NextGuidOfLength("5", 3));
        Assert.Equal(1000, Enumerable.Range(0, 1000).Select(_ => SimpleGuid.NewGuid(12)).Distinct().Count());
    }

    [Theory]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    public void Md5_of_text_is_lower_case_hexadecimal(string text, string digest) => Assert.Equal(digest, CryptographyUtility.MD5(text));

    /// <summary>
    /// The constant is larger than int.MaxValue, so the cast compiles only inside unchecked and
    /// gives a negative number.
    /// </summary>
    [Fact]
    public void The_stable_hash_is_the_same_on_every_run() =>
        Assert.Equal(unchecked((int)0x811C9DC5u), CryptographyUtility.StableHash32(string.Empty));

    /// <summary>
    /// Leading spaces are trimmed but inner ones stay, and a capital follows a full stop even
    /// across several spaces.
    /// </summary>
    [Theory]
    [InlineData("hello WORLD. second one.", "Hello world. Second one.")]
    [InlineData("hello WORLD. second one", "Hello world. Second one")]
    [InlineData("  spaced .  out", "Spaced .  Out")]
    [InlineData("", "")]
    public void Sentence_case_capitalises_each_sentence(string text, string expected) => Assert.Equal(expected, TextUtility.ToSentenceCase(text));

    /// <summary>
    /// The last row holds one character made of two UTF-16 units, so a test of single chars would
    /// miss it.
    /// </summary>
    [Theory]
    [InlineData("plain text", false)]
    [InlineData("mixed \u05D0 text", true)]
    [InlineData("\uD802\uDC00 imperial aramaic", true)]
    public void Right_to_left_characters_are_found(string text, bool expected) => Assert.Equal(expected, TextUtility.IsAnyCharacterRightToLeft(text));

    [Theory]
    [InlineData(new[] { "a/", "", "b", "c" }, "a/b/c")]
    [InlineData(new[] { "file://", "/x" }, "file:///x")]
    public void Paths_are_joined_with_single_separators(string[] parts, string expected) => Assert.Equal(expected, FileUtility.CombinePath(parts));

    [Theory]
    [InlineData(6, "Unknown")]
    [InlineData(0, "Unknown")]
    [InlineData(3, "Android")]
    [InlineData(12, "Nintendo Switch")]
    public void Platform_names_follow_the_table(int id, string name) => Assert.Equal(name, Rudevuz.Platform.GetPlatformName(id));

    [Fact]
    public void Files_are_written_read_moved_and_refused_in_the_packaged_data()
    {
        FileUtility.WriteTextFile("dir/a.txt", "hello", TargetDirectory.PersistentDataPath);
        FileUtility.WriteTextFile("dir/b.txt", "other", TargetDirectory.PersistentDataPath);

        // The target exists, so the move must leave both files as they were; the reads below
        // confirm this.
        FileUtility.MoveFile("dir/a.txt", "dir/b.txt", TargetDirectory.PersistentDataPath);
        FileUtility.WriteTextFile("x.txt", "no", TargetDirectory.StreamingAssets);

        Assert.Equal("hello", FileUtility.ReadTextFile("dir/a.txt", TargetDirectory.PersistentDataPath));
        Assert.Equal("other", FileUtility.ReadTextFile("dir/b.txt", TargetDirectory.PersistentDataPath));
        Assert.True(bed.Logged("Cannot move file to the occupied path.", LogLevel.Error));
        Assert.True(bed.Logged("You can't write to Streaming assets in runtime!", LogLevel.Error));
        Assert.False(FileUtility.FileExists("x.txt", TargetDirectory.StreamingAssets));
        Assert.Null(FileUtility.ReadTextFile("missing.txt", TargetDirectory.PersistentDataPath));
    }

    [Fact]
    public void A_topological_sort_keeps_source_order_and_names_a_cycle()
    {
        // Here a needs c, so c comes first; b needs nothing and keeps its place after a.
        var dependencies = new Dictionary<string, string[]> { ["a"] = new[] { "c" }, ["b"] = Array.Empty<string>(), ["c"] = Array.Empty<string>() };
        Assert.Equal(new[] { "c", "a", "b" }, new[] { "a", "b", "c" }.TopologicalSort(x => dependencies[x], true));

        // The selector reads the dictionary at call time, so this closes the loop a, c, a. The
        // error names a, where the walk began.
        dependencies["c"] = new[] { "a" };
        Assert.Equal("Cyclic dependency found on item 'a'", Assert.Throws<InvalidOperationException>(() => new[] { "a", "b", "c" }.TopologicalSort(x => dependencies[x], true)).Message);
    }

    public void Dispose() => bed.Dispose();
}
