using IdleGame.Core;

namespace IdleGame.Generators;

/// <summary>
/// The owned generators' production per second as last summed, with what it was summed over: the economy count
/// and the generator list (its object and length, so a list edited after the manager's creation is summed anew).
/// </summary>
internal sealed class KeptProductionSum
{
    private bool kept;
    private long revision;
    private object? list;
    private int count;

    public BigNumber Value { get; private set; }

    public bool IsValidFor<T>(long currentRevision, List<T> generators) =>
        kept && revision == currentRevision && ReferenceEquals(list, generators) && count == generators.Count;

    public void Keep<T>(BigNumber value, long atRevision, List<T> generators)
    {
        Value = value;
        revision = atRevision;
        list = generators;
        count = generators.Count;
        kept = true;
    }
}
