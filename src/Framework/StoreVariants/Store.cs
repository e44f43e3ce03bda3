/*
 * Gives each store variant a stable name and an explicit number. An unset value reads as invalid,
 * so it cannot pass for a real store.
 */
namespace Rudevuz.StoreVariants;

/// <summary>The store variant of a build.</summary>
#pragma warning disable SA1300 // The names are the stored identifiers of the variants.
public enum Store
{
    invalid = 0,
    ios = 1,
    google_play = 2,
    amazon = 3,
    samsung = 4,
    huawei = 5,
    xiaomi = 6,
    steam = 7,
    azerion = 8,
    epic_android = 9,
    one_store = 10,
    nintendo = 11,
    windows = 12,
    webgl = 13,
    bemobi = 14,
    now_gg = 15,
    epic = 16,
    crazy_games = 17,
}
#pragma warning restore SA1300
