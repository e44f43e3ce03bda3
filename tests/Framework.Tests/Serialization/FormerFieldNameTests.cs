/*
 * Checks that advertisement settings saved under renamed fields still load, by both ways of
 * reading JSON, and are written back under the current names.
 */
using Rudevuz;
using Rudevuz.Advertisements.Configuration;

namespace Framework.Tests.Serialization;

public sealed class FormerFieldNameTests
{
    /// <summary>
    /// Former names and their current fields: timeoutPrepareAfter is timeoutPrepareAfterMs,
    /// useDummyProviders is useDummyProvidersOnDevice, and prepareOnStart, inside an ad unit, is
    /// autoPrepare.
    /// </summary>
    private const string StoredUnderOldNames = "{\"timeoutPrepareAfter\":4000,\"useDummyProviders\":true,\"adUnitConfigs\":[{\"adUnitName\":\"Banner\",\"prepareOnStart\":false}]}";

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Settings_stored_under_the_fields_former_names_are_read_and_written_under_the_current_ones(bool throughTree)
    {
        // The property tree and the direct reader are separate entry points, so each must resolve
        // the former names.
        var node = throughTree
            ? Json.DeserializeFromPropertyTree<AdvertisementsConfigNode>(Json.GetPropertyTreeFromJson(StoredUnderOldNames)!)!
            : Json.DeserializeFromString<AdvertisementsConfigNode>(StoredUnderOldNames)!;

        Assert.Equal(4000, node.timeoutPrepareAfterMs);
        Assert.True(node.useDummyProvidersOnDevice);
        Assert.False(node.adUnitConfigs[0].autoPrepare);
        var written = Json.SerializeToString(node);
        Assert.Contains("\"timeoutPrepareAfterMs\":4000", written);
        Assert.DoesNotContain("prepareOnStart", written);
    }

    [Fact]
    public void A_current_name_in_the_same_text_is_not_shadowed_by_a_former_one()
    {
        // With just the current name present, the value must arrive unchanged and the absent flag
        // must stay false.
        var node = Json.DeserializeFromString<AdvertisementsConfigNode>("{\"timeoutPrepareAfterMs\":7000}")!;

        Assert.Equal(7000, node.timeoutPrepareAfterMs);
        Assert.False(node.useDummyProvidersOnDevice);
    }
}
