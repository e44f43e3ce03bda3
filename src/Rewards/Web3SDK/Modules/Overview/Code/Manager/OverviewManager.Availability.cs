/*
 * Decides which hub sections and earn-more subsections may be shown, and caches each answer.
 * CanDisplaySection works on demand from the editor's entry and the state of whatever fills the
 * section. CheckAvailabilityChanges, run by Initialize, starts a watch for switched-on sections
 * that answered no. A watch reports through UpdateAvailability, which overwrites the cached answer
 * and raises AvailabilityChanged; without that overwrite an early no would stay.
 */
using System.Collections;
using Engine.Routines;
using Engine.Scenes;
using SolvaneWeb3SDK.Currency.Managers;
using Web3_SDK.Modules.PlayerProfile;

namespace Web3_SDK.Modules.Overview;

public sealed partial class OverviewManager
{
    private const int CurrencyChecks = 5;
    private const float CurrencyCheckInterval = 0.5f;

    private CurrencyManager? Balances => Services.Live<CurrencyManager>();

    private PlayerProfileManager? Profiles => Services.Live<PlayerProfileManager>();

    /// <summary>Whether a hub section may be shown: its switch is on and what fills it is ready. Decided once, then kept.</summary>
    public bool CanDisplaySection(OverviewSection section)
    {
        // A section without an entry is refused, and that answer is not cached.
        if (EntryOf(section) is not { } entry)
        {
            return false;
        }

        if (cachedAvailability.TryGetValue(section, out var cached))
        {
            return cached;
        }

        // The switch expression binds tighter than the && before it, so a switched-off section
        // yields false without its readiness being checked.
        var available = entry.enabled && section switch
        {
            OverviewSection.PlayerProfile => Profiles is not null,
            OverviewSection.Currencies => Balances is not null,
            OverviewSection.FreeChest or OverviewSection.SpinWheel or OverviewSection.ArcadeCentre or OverviewSection.CashOut => true,
            OverviewSection.DailyRewards => DailyStreak is { Exists: true, IsInitialized: true },
            OverviewSection.Learn => AnyLearnLinkAvailable(),
            OverviewSection.Score => consumerScoreData is not null,
            _ => false,
        };
        cachedAvailability[section] = available;
        return available;
    }

    /// <summary>Whether an earn-more subsection may be shown: only its switch counts.</summary>
    public bool CanDisplaySubsection(OverviewSubsection subsection)
    {
        var entry = allowedSubsections.subsectionEntries.FirstOrDefault(e => e.subsection == subsection);
        if (entry is null)
        {
            return false;
        }

        if (cachedSubsectionAvailability.TryGetValue(subsection, out var cached))
        {
            return cached;
        }

        cachedSubsectionAvailability[subsection] = entry.enabled;
        return entry.enabled;
    }

    /// <summary>Watches every switched-on section that is not available yet.</summary>
    internal void CheckAvailabilityChanges()
    {
        // Loops over a copy because MonitorSection can raise AvailabilityChanged at once, and a
        // handler that changed the list would break the enumeration.
        foreach (var entry in allowedSections.entries.ToArray())
        {
            if (entry.enabled && !CanDisplaySection(entry.section))
            {
                MonitorSection(entry.section);
            }
        }
    }

    internal void UpdateAvailability(OverviewSection section, bool isAvailable)
    {
        if (EntryOf(section) is not { } entry)
        {
            return;
        }

        // The editor's switch wins over readiness: a ready section with enabled false is stored
        // and announced as false.
        var value = isAvailable && entry.enabled;
        cachedAvailability[section] = value;
        AvailabilityChanged?.Invoke(section, value);
    }

    private void MonitorSection(OverviewSection section)
    {
        // A section without a case here, such as Learn, keeps the answer CanDisplaySection has
        // cached.
        switch (section)
        {
            case OverviewSection.PlayerProfile:
                if (Profiles is not null)
                {
                    UpdateAvailability(section, true);
                }
                else
                {
                    // Profiles is read when the event fires, not when the handler is added.
                    PlayerProfileManager.InstanceCreated += () => UpdateAvailability(OverviewSection.PlayerProfile, Profiles is not null);
                }

                break;
            case OverviewSection.DailyRewards:
                if (DailyStreak is { Exists: true })
                {
                    UpdateAvailability(section, true);
                }
                else if (DailyStreak is { } streak)
                {
                    streak.InstanceCreated += () => UpdateAvailability(OverviewSection.DailyRewards, streak.Exists);
                }

                break;
            case OverviewSection.Currencies:
                // The field guards the start, so asking again does not add a second polling
                // routine.
                currencyAvailabilityRoutine ??= StartRoutine(MonitorCurrencyAvailability());
                break;
            case OverviewSection.Score:
                ConsumerScoreUpdated += _ => UpdateAvailability(OverviewSection.Score, consumerScoreData is not null);
                break;
        }
    }

    /// <summary>
    /// Polls because the balances may appear later: five checks at about 0, 0.5, 1, 1.5 and 2
    /// seconds, then a last look at about 2.5 seconds whose result is published even if it is
    /// false.
    /// </summary>
    private IEnumerator MonitorCurrencyAvailability()
    {
        for (var check = 0; check < CurrencyChecks; check++)
        {
            if (Balances is not null)
            {
                UpdateAvailability(OverviewSection.Currencies, true);
                yield break;
            }

            yield return new WaitForSeconds(CurrencyCheckInterval);
        }

        UpdateAvailability(OverviewSection.Currencies, Balances is not null);
    }

    private OverviewSectionEntry? EntryOf(OverviewSection section) => allowedSections.entries.FirstOrDefault(e => e.section == section);
}
