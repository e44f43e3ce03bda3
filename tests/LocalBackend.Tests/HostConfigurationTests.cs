using Microsoft.Extensions.Configuration;

namespace LocalBackend.Tests;

/// <summary>The web host under the server reads its optional configuration files at start and leaves them alone after.</summary>
public sealed class HostConfigurationTests
{
    [Fact]
    public void The_configuration_files_are_read_once_and_not_watched_for_changes()
    {
        using var server = new ServerFixture();

        var files = ((IConfigurationRoot)server.Host.Configuration).Providers.OfType<FileConfigurationProvider>().ToList();

        // A watcher would keep a thread and a watch on every folder under the program's own for the whole game.
        Assert.NotEmpty(files);
        Assert.All(files, file => Assert.False(file.Source.ReloadOnChange, file.Source.Path + " is watched"));
    }
}
