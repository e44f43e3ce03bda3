/*
 * Checks that two AdFilterArgs are equal, and share a hash code, when their first constructor
 * argument matches, whatever the name or device identifiers say. A hash set must therefore keep
 * one of them.
 */
using Rudevuz.CrossPromo;

namespace Framework.Tests.CrossPromotion;

public class AdFilterArgsTests
{
    [Fact]
    public void EqualityAndHashKeyOnTheGameAloneNotOnItsNameOrTheDevice()
    {
        var plain = new AdFilterArgs("com.rudevuz.other", "com.rudevuz.other");
        var withDevice = new AdFilterArgs("com.rudevuz.other", "com.rudevuz.other", "Other Game")
        {
            advertisingIdentifier = "38400000-8cf0-11bd-b23e-10b96e40000d",
            idfv = "device-vendor-id",
        };
        // Differs from plain in the first argument alone.
        var otherGame = new AdFilterArgs("com.rudevuz.third", "com.rudevuz.other");

        Assert.Equal(plain, withDevice);
        Assert.Equal(plain.GetHashCode(), withDevice.GetHashCode());
        Assert.NotEqual(plain, otherGame);
        Assert.Single(new HashSet<AdFilterArgs> { plain, withDevice });
    }
}
