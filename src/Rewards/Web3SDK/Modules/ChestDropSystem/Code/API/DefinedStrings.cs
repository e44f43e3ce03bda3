using System.Reflection;

namespace Web3_SDK.Modules.ChestDropSystem;

/// <summary>The chest module's fixed texts: reward kinds and rarities.</summary>
public static class DefinedStrings
{
    public static class ItemTypes
    {
        public const string Item = "item";
        public const string Currency = "currency";

        private static readonly HashSet<string> All = Values(typeof(ItemTypes));

        /// <summary>Whether <paramref name="value"/> equals (ordinal) one of the kinds.</summary>
        public static bool IsItemType(string? value) => value is not null && All.Contains(value);
    }

    public static class Rarities
    {
        public const string Common = "Common";
        public const string Uncommon = "Uncommon";
        public const string Rare = "Rare";
        public const string Epic = "Epic";
        public const string Legendary = "Legendary";

        private static readonly HashSet<string> All = Values(typeof(Rarities));

        public static bool IsRarity(string? value) => value is not null && All.Contains(value);
    }

    // Every public static text of the class, so a value added there joins its check without more code.
    private static HashSet<string> Values(Type holder) =>
        holder.GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.FieldType == typeof(string))
            .Select(f => (string)f.GetValue(null)!)
            .ToHashSet(StringComparer.Ordinal);
}
