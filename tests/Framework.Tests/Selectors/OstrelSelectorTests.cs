/*
 * Checks which provider OstrelSelector picks when mediation and cross-promotion compete for an
 * interstitial, and how remote values reach the settings behind that choice. The selector tests
 * build a selector from a hand-made configuration, replay past impressions through OnFinished
 * where needed, and ask SelectProvider for a provider. The fake providers answer a prepare at
 * once, with a fill or a failure as set. The remote tests skip the selector and apply a dictionary
 * to the configuration through the importer.
 */
using Rudevuz.Advertisements;
using Rudevuz.Advertisements.Selectors;

namespace Framework.Tests.Selectors;

// Runs alone: a provider's state change reads the advertisements' configuration from the framework facade (Core),
// which is one per process, and the facade's first use starts the framework.
[Collection(ProcessStateCollection.Name)]
public class OstrelSelectorTests
{
    /// <summary>
    /// The interval counts mediation impressions since the last cross-promotion one: with 2, "mm"
    /// is due and "mmc" starts over. The cap counts cross-promotion impressions, so in "mmcmm" the
    /// one already shown blocks the next although the interval is reached. The fakes expect a
    /// revenue of 0, which is under the threshold of 5. A null provider means that nobody was
    /// chosen, and a null label that cross-promotion was never given one.
    /// </summary>
    public static TheoryData<string, int, int, double, string, bool, bool, string?, string?> Choices => new()
    {
        // name, interval, cap, eCPM threshold, finished impressions before ("m" mediation, "c" cross-promotion),
        // mediation fills, cross-promotion fills, provider returned, "af_sub3" on cross-promotion
        { "defaults: mediation first", 0, 0, 0, "", true, true, "m", "internal-fill" },
        { "no fill before any impression", 0, 0, 0, "", false, true, "c", "internal-fill" },
        { "no fill after an impression", 0, 0, 0, "m", false, true, "c", "no-fill" },
        { "nobody fills", 0, 0, 0, "", false, false, null, "internal-fill" },
        { "interval not reached", 2, 0, 0, "m", true, true, "m", "internal-fill" },
        { "interval reached", 2, 0, 0, "mm", true, true, "c", "internal-fill" },
        { "interval reset by a cross-promotion impression", 2, 0, 0, "mmc", true, true, "m", "internal-fill" },
        { "interval below -1 chooses cross-promotion first", -2, 0, 0, "", true, true, "c", "pre-fill" },
        { "cap reached: never chosen", 2, 1, 0, "mmcmm", true, true, "m", "internal-fill" },
        { "cap reached: no fallback either", 0, 1, 0, "cm", false, true, null, "no-fill" },
        { "revenue under the threshold", 0, 0, 5, "", true, true, "c", "ecpm-fill" },
        { "never cross-promotion", -1, 0, 0, "", true, true, "m", null },
        { "never cross-promotion, mediation empty", -1, 0, 0, "", false, true, "m", null },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public async Task Chooses_between_mediation_and_cross_promotion(string name, int interval, int cap, double threshold, string history, bool mediationFills, bool crossPromoFills, string? expected, string? label)
    {
        var selector = Selector(new OstrelSelectorAdUnitConfig { cpAdInterval = interval, crossPromoMaxNumber = cap, revenueThreshold = threshold, mediationTimeout = 2000 });
        var mediation = new SelectorProvider { Fills = mediationFills };
        var crossPromo = new CrossPromoSelectorProvider { Fills = crossPromoFills };
        // Each letter is one finished impression; the provider type in the result is what tells
        // the two sources apart.
        foreach (var impression in history)
        {
            selector.OnFinished(new InterstitialAdResult("default") { WasSuccess = true, ProviderType = impression == 'c' ? typeof(CrossPromoSelectorProvider) : typeof(SelectorProvider) });
        }

        var chosen = await selector.SelectProvider([mediation, crossPromo], "default", false, CancellationToken.None);

        // The row's name is passed as the message, since a bare true/false failure would not tell
        // which case broke.
        Assert.True(expected == (chosen is null ? null : chosen == mediation ? "m" : "c"), name);
        Assert.True(label == crossPromo.Labels.GetValueOrDefault("af_sub3"), name + ": " + crossPromo.Labels.GetValueOrDefault("af_sub3"));
        // At -1 cross-promotion must not even be prepared; not being chosen is not enough.
        if (interval == -1)
        {
            Assert.Equal(0, crossPromo.Prepares);
        }
    }

    [Fact]
    public async Task A_capped_mediation_placement_gives_way_to_cross_promotion()
    {
        var selector = Selector(new OstrelSelectorAdUnitConfig { mediationTimeout = 2000 });
        var mediation = new CappedSelectorProvider { Fills = true };
        var crossPromo = new CrossPromoSelectorProvider { Fills = true };

        // Mediation fills here, but its placement is capped, so the filled cross-promotion
        // provider wins.
        Assert.Same(crossPromo, await selector.SelectProvider([mediation, crossPromo], "default", false, CancellationToken.None));
        crossPromo.Fills = false;
        // Changing Fills leaves IsReady as the last prepare set it, so a provider that was never
        // ready is used. With no other fill, the capped mediation provider is still returned.
        var second = new CrossPromoSelectorProvider { Fills = false };
        Assert.Same(mediation, await selector.SelectProvider([mediation, second], "default", false, CancellationToken.None));
    }

    [Fact]
    public async Task An_immediate_request_takes_a_ready_fallback_without_cycles()
    {
        var selector = Selector(new OstrelSelectorAdUnitConfig { mediationTimeout = 2000 });
        var mediation = new SelectorProvider { Fills = false };
        var crossPromo = new CrossPromoSelectorProvider { Fills = true };
        // Prepared ahead, so that it is ready when the immediate request (the true argument)
        // arrives.
        crossPromo.Prepare("default");

        Assert.Same(crossPromo, await selector.SelectProvider([mediation, crossPromo], "default", true, CancellationToken.None));
        // Mediation gets one attempt and is not retried before the fallback is taken.
        Assert.Equal(1, mediation.Prepares);
    }

    /// <summary>
    /// The first key wins whenever it is present: 4 beats 9, and an empty value leaves 0 instead of
    /// falling through to the legacy 3. The legacy key counts in the third row, where the first is
    /// absent. An unreadable "x" also leaves 0.
    /// </summary>
    [Theory]
    [InlineData("CPInterstitialInterval", "4", "DrumoInterstitialInterval", "9", 4)]
    [InlineData("CPInterstitialInterval", "", "DrumoInterstitialInterval", "3", 0)]
    [InlineData("Other", "1", "DrumoInterstitialInterval", "3", 3)]
    [InlineData("CPInterstitialInterval", "x", "Other", "3", 0)]
    public void Remote_values_override_the_interval_with_the_legacy_key_only_when_the_first_is_absent(string key, string value, string legacyKey, string legacyValue, int interval)
    {
        var config = new OstrelSelectorAdUnitConfig();
        var importer = new OstrelFirebaseConfigurationImporter<IInterstitialAdResult>(config, null);

        importer.Apply(new Dictionary<string, string> { [key] = value, [legacyKey] = legacyValue });

        Assert.Equal(interval, config.cpAdInterval);
    }

    /// <summary>
    /// In the first row the point is the group separator, so parsing with the current culture would
    /// not give 0.5. The second row has the usual separators.
    /// </summary>
    [Theory]
    [InlineData(",", ".")]
    [InlineData(".", ",")]
    public void The_remote_revenue_threshold_reads_a_point_decimal_whatever_the_current_number_format(string decimalSeparator, string groupSeparator)
    {
        var previous = System.Globalization.CultureInfo.CurrentCulture;
        // Cloned because the invariant culture itself is read-only.
        var local = (System.Globalization.CultureInfo)System.Globalization.CultureInfo.InvariantCulture.Clone();
        local.NumberFormat.NumberDecimalSeparator = decimalSeparator;
        local.NumberFormat.NumberGroupSeparator = groupSeparator;
        System.Globalization.CultureInfo.CurrentCulture = local;
        try
        {
            var config = new OstrelSelectorAdUnitConfig();
            var importer = new OstrelFirebaseConfigurationImporter<IInterstitialAdResult>(config, null);

            importer.Apply(new Dictionary<string, string> { ["MediationInterstitialRevenueThreshold"] = "0.5" });

            Assert.Equal(0.5, config.revenueThreshold);
        }
        finally
        {
            // Put back even when an assertion fails, so that no later code on this thread inherits
            // the changed separators.
            System.Globalization.CultureInfo.CurrentCulture = previous;
        }
    }

    /// <summary>
    /// The remote import is off so that nothing overrides the given settings, and retries do not
    /// wait, which keeps the tests quick.
    /// </summary>
    private static OstrelSelector<IInterstitialAdResult> Selector(OstrelSelectorAdUnitConfig config) =>
        new(new OstrelSelectorConfigNode { importFirebaseConfig = false, waitBeforeRetry = 0, interstitialConfiguration = config }, null);
}
