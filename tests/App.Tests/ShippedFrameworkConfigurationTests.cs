using Engine.Reflection;
using Rudevuz.Config;

namespace App.Tests;

[Collection(ProcessStateCollection.Name)]
public sealed class ShippedFrameworkConfigurationTests
{
    [Fact]
    public void The_shipped_framework_configuration_matches_the_digest_built_with_the_program()
    {
        ClassRegistry.Register(typeof(Rudevuz.Data.Config.ConfigHash).Assembly);
        // Earlier tests in this process may have left the framework's type registry built without the program's
        // generated digest class; build it again so the check reads the digest the build wrote.
        Rudevuz.Utility.ReflectionUtility.ResetForTests(extraTypes: [typeof(Rudevuz.Data.Config.ConfigHash)]);
        ConfigTools.ResetForTests();

        var text = ConfigTools.LoadConfigText();

        Assert.NotNull(text);
        Assert.Matches("^[0-9a-f]{32}$", Rudevuz.Data.Config.ConfigHash.HashValue);
        Assert.Equal(Rudevuz.Data.Config.ConfigHash.HashValue, ConfigTools.GetChecksum(text!));
        Assert.True(ConfigTools.IsConfigFileUnchanged);
    }
}
