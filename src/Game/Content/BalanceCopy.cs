using System.Collections.Concurrent;
using System.Reflection;

namespace IdleGame.Content;

/// <summary>
/// Copies the numbers a data file's record shares with the asset it becomes, field by field over the shared base
/// type, so a field added to the base reaches the asset without a second list of assignments.
/// </summary>
internal static class BalanceCopy
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Fields = new();

    public static TAsset Into<TBase, TAsset>(TBase record, TAsset asset)
        where TAsset : TBase
    {
        ArgumentNullException.ThrowIfNull(record);
        foreach (var field in Fields.GetOrAdd(typeof(TBase), static type => type.GetFields(BindingFlags.Instance | BindingFlags.Public)))
        {
            field.SetValue(asset, field.GetValue(record));
        }

        return asset;
    }
}
