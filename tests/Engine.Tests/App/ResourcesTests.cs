/*
 * Exercises loading by name from a content folder that each test builds on disk: text, raw bytes
 * and typed assets read from JSON. The constructor points ApplicationInfo at the temporary folder
 * and fills it, so each test starts from the same files. One more file is put a level above
 * Content, as a target that a resource name must not reach. Typed assets are shared once loaded,
 * and can be registered in code as well.
 */
using Engine.App;
using Engine.Logging;
using Engine.Testing;

namespace Engine.Tests.App;

[Collection(EngineStateCollection.Name)]
public sealed class ResourcesTests : IDisposable
{
    private readonly TemporaryFolder folder = new();
    private readonly EngineHarness harness = new();

    public ResourcesTests()
    {
        // Field initialisers run before this body, so the harness is already up when the content
        // folder is changed.
        ApplicationInfo.Configure(ApplicationInfo.Settings with { ContentFolder = Path.Combine(folder.Path, "Content") });
        Write("Core/config.json", "{\"servicesFacade\":{}}");
        Write("Core/compressed_config.bytes", "\u0001\u0002");
        // Write uses an encoder that adds no mark of its own, so the U+FEFF in the text is the
        // single mark in the file.
        Write("Bom.txt", "\uFEFFhello");
        Write("SolvaneWeb3Settings.json", "{\"serverEnv\":1,\"debugMode\":true}");
        // Cut off after the colon: the file exists but cannot be parsed, which tells an unreadable
        // asset from a missing one.
        Write("Broken.json", "{\"serverEnv\":");
        File.WriteAllText(Path.Combine(folder.Path, "outside.txt"), "secret");
    }

    public void Dispose()
    {
        harness.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// The field names match the JSON keys as written. The file has no key for baseName, so its
    /// initial value must survive loading.
    /// </summary>
    public sealed class Settings
    {
        public int serverEnv;
        public bool debugMode;
        public string baseName = "default";
    }

    [Theory]
    [InlineData("Core/config.json")]
    [InlineData("Core/config")]
    [InlineData("Core\\config.json")]
    public void Text_loads_by_relative_name_with_or_without_its_extension(string name)
    {
        Assert.True(Resources.Exists(name));
        Assert.Equal("{\"servicesFacade\":{}}", Resources.LoadText(name));
        Assert.True(Resources.TryLoadText(name, out var text));
        Assert.Equal("{\"servicesFacade\":{}}", text);
    }

    [Fact]
    public void Bytes_load_as_they_are_and_text_drops_a_byte_order_mark()
    {
        // Both characters are below 128 and take one byte each in UTF-8, so the text written by
        // the constructor reads back as 1, 2.
        Assert.Equal(new byte[] { 1, 2 }, Resources.LoadBytes("Core/compressed_config"));
        Assert.Equal("hello", Resources.LoadText("Bom.txt"));
    }

    /// <summary>
    /// Core does exist, but as a folder, so finding something at the path is not enough to count as
    /// a resource.
    /// </summary>
    [Theory]
    [InlineData("Core/missing.json")]
    [InlineData("Missing")]
    [InlineData("Core")]
    public void A_missing_resource_reads_as_nothing(string name)
    {
        Assert.False(Resources.Exists(name));
        Assert.Null(Resources.LoadText(name));
        Assert.Null(Resources.LoadBytes(name));
        Assert.False(Resources.TryLoadText(name, out var text));
        // On failure the out value is an empty string, whereas LoadText answers null.
        Assert.Equal(string.Empty, text);
    }

    /// <summary>
    /// The names climb out at the start, climb out after a subfolder, use backslashes, or are
    /// rooted. Null is also the answer for a missing file, so the logged error is what tells a
    /// refusal apart.
    /// </summary>
    [Theory]
    [InlineData("../outside.txt")]
    [InlineData("Core/../../outside.txt")]
    [InlineData("..\\outside.txt")]
    [InlineData("/etc/passwd")]
    [InlineData("C:/Windows/win.ini")]
    [InlineData("")]
    public void A_name_that_leaves_the_content_folder_is_refused_with_an_error(string name)
    {
        using var log = EngineLog.Capture();

        Assert.Null(Resources.LoadText(name));

        Assert.True(log.Contains("[Resources] Refused resource name", LogLevel.Error));
    }

    [Fact]
    public void An_asset_is_read_once_and_shared_by_every_caller()
    {
        var first = Resources.Load<Settings>("SolvaneWeb3Settings");
        var second = Resources.Load<Settings>("SolvaneWeb3Settings");

        Assert.NotNull(first);
        // Callers get the same instance, so a change one of them makes to it is seen by the
        // others.
        Assert.Same(first, second);
        Assert.Equal(1, first.serverEnv);
        Assert.True(first.debugMode);
        Assert.Equal("default", first.baseName);
    }

    [Fact]
    public void A_missing_unreadable_or_other_typed_asset_is_null_and_unreadable_ones_are_logged()
    {
        using var log = EngineLog.Capture();
        Resources.Register("BalanceGoals", new object());

        Assert.Null(Resources.Load<Settings>("Nowhere"));
        Assert.Null(Resources.Load<Settings>("Broken"));
        // The registered object is not a Settings; the answer is null and not a cast exception.
        Assert.Null(Resources.Load<Settings>("BalanceGoals"));
        Assert.True(log.Contains("Asset 'Broken' could not be read", LogLevel.Error));
    }

    [Fact]
    public void An_asset_registered_in_code_is_handed_out_by_name()
    {
        var built = new Settings { serverEnv = 0 };

        // A file of this name exists too, with serverEnv 1; the registered object has to win over
        // it.
        Resources.Register("SolvaneWeb3Settings", built);

        Assert.Same(built, Resources.Load<Settings>("SolvaneWeb3Settings"));
    }

    private void Write(string name, string text)
    {
        var path = Path.Combine(folder.Path, "Content", name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text, new System.Text.UTF8Encoding(false));
    }
}
