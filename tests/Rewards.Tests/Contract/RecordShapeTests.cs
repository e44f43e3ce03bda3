/*
 * Runs RecordShape.Mismatches over hand-written replies for TaskProgressResponse and compares the
 * texts it returns. The theory starts from one reply that fits and spoils a single fragment per
 * case; the fact covers replies that leave parts out.
 */
using System.Text.Json.Nodes;
using Support.Storage;
using Web3_SDK.Modules.Overview;

namespace Rewards.Tests.Contract;

/// <summary>The contract's checker finds each kind of departure, so a passing contract test means the replies fit.</summary>
public sealed class RecordShapeTests
{
    private const string Fits = """
        {"success":true,"data":{"tier":"BRONZE","requirements":[{"id":"r","description":"Play","requirementType":"PLAY_DAYS",
         "amountNeeded":7,"scoreReward":70,"createdAt":"c","updatedAt":"u","progress":2,"target":7,"progressPercentage":28}]}}
        """;

    /// <summary>
    /// Each row is a fragment of Fits, its replacement and the full finding expected. For example,
    /// 2147483648 is one above the largest int, so progress is reported as out of range, not as a
    /// wrong kind.
    /// </summary>
    [EngineTheory(TwoInstances = true)]
    [InlineData("\"progressPercentage\":28", "\"progressPercentage\":28.6", "$.data.requirements[0].progressPercentage: 28.6 is no whole number (int)")]
    [InlineData("\"progress\":2", "\"progress\":2147483648", "$.data.requirements[0].progress: 2147483648 is out of the range of int")]
    [InlineData("\"target\":7,", "", "$.data.requirements[0].target: missing (int)")]
    [InlineData("\"id\":\"r\"", "\"id\":null", "$.data.requirements[0].id: null where string is needed")]
    [InlineData("\"tier\":\"BRONZE\"", "\"tier\":1", "$.data.tier: number where string is needed")]
    [InlineData("\"success\":true", "\"success\":\"yes\"", "$.success: string where bool is needed")]
    public void Each_departure_from_the_record_is_named_by_its_path(string fitting, string departing, string found)
    {
        // The unspoiled reply must give no finding, or the one below could not be put down to the
        // swapped fragment.
        Assert.Empty(RecordShape.Mismatches(typeof(TaskProgressResponse), JsonNode.Parse(Fits)));

        // Replace leaves the text as it is when the fragment is absent, so each fragment must
        // match Fits exactly. The target row takes its comma along to keep the JSON parseable.
        var reply = JsonNode.Parse(Fits.Replace(fitting, departing, StringComparison.Ordinal));

        Assert.Equal([found], RecordShape.Mismatches(typeof(TaskProgressResponse), reply));
    }

    [EngineFact(TwoInstances = true)]
    public void A_nullable_nested_record_may_be_absent_or_null_and_an_empty_list_fits()
    {
        Assert.Empty(RecordShape.Mismatches(typeof(TaskProgressResponse), JsonNode.Parse("""{"success":false}""")));
        Assert.Empty(RecordShape.Mismatches(typeof(TaskProgressResponse), JsonNode.Parse("""{"success":true,"data":null}""")));
        Assert.Empty(RecordShape.Mismatches(typeof(TaskProgressResponse), JsonNode.Parse("""{"success":true,"data":{"tier":"GOLD","requirements":[]}}""")));
    }
}
