/*
 * Checks the shared application settings: the values in force after a reset, and a changed copy
 * that Configure puts in force until the next reset. Reading the persistent data path creates that
 * folder, so the tests keep it inside a temporary one. Dispose resets the settings, because other
 * tests of the collection read the same state.
 */
using Engine.App;

namespace Engine.Tests.App;

[Collection(EngineStateCollection.Name)]
public sealed class ApplicationInfoTests : IDisposable
{
    private readonly TemporaryFolder folder = new();

    public void Dispose()
    {
        ApplicationInfo.Reset();
        folder.Dispose();
    }

    [Fact]
    public void The_defaults_are_those_of_the_phone_build()
    {
        ApplicationInfo.Reset();

        Assert.Equal("com.rudevuz.idlerewards", ApplicationInfo.Identifier);
        Assert.Equal("Android", ApplicationInfo.PlatformName);
        Assert.False(ApplicationInfo.IsEditor);
        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "Content"), ApplicationInfo.ContentFolder);
    }

    [Fact]
    public void Configured_values_apply_until_reset_and_the_data_folder_exists_once_read()
    {
        // This is a path and no more; nothing here makes the folder, so it can exist below just
        // because ApplicationInfo made it.
        var data = Path.Combine(folder.Path, "data");

        // The copy changes four values and carries the others over, which is why Identifier still
        // has its default below.
        ApplicationInfo.Configure(ApplicationInfo.Settings with { PersistentDataPath = data, PlatformName = "WindowsPlayer", IsEditor = true, Version = "2.3.4" });

        Assert.Equal(data, ApplicationInfo.PersistentDataPath);
        Assert.True(Directory.Exists(data));
        Assert.Equal("WindowsPlayer", ApplicationInfo.PlatformName);
        Assert.True(ApplicationInfo.IsEditor);
        Assert.Equal("2.3.4", ApplicationInfo.Version);
        Assert.Equal("com.rudevuz.idlerewards", ApplicationInfo.Identifier);

        ApplicationInfo.Reset();

        // Reading the default folder makes it: point the user's configuration home into this test's folder, so the
        // test never writes under the real home.
        var home = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", Path.Combine(folder.Path, "config"));
        try
        {
            Assert.NotEqual(data, ApplicationInfo.PersistentDataPath);
            Assert.EndsWith("com.rudevuz.idlerewards", ApplicationInfo.PersistentDataPath, StringComparison.Ordinal);
            Assert.Equal("Android", ApplicationInfo.PlatformName);
        }
        finally
        {
            // The saved value is null when the variable was unset, and setting null removes it, so
            // either starting state comes back even if an assertion fails.
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", home);
            ApplicationInfo.Reset();
        }
    }
}
