using System.Text;

namespace Engine.Json;

/// <summary>The path of the value being read ("$.Wallet[2].Amount"), kept so a mismatch can say where it is.</summary>
internal sealed class JsonLocation
{
    // Names and indexes side by side as values: a boxed index per list element would cost more than the element.
    private readonly List<Segment> segments = new();

    public void EnterField(string name) => segments.Add(new Segment(name, 0));

    public void EnterIndex(int index) => segments.Add(new Segment(null, index));

    public void Leave() => segments.RemoveAt(segments.Count - 1);

    /// <summary>Back at the root, for a reader that starts on another text.</summary>
    public void Clear() => segments.Clear();

    public override string ToString()
    {
        var text = new StringBuilder("$");
        foreach (var segment in segments)
        {
            if (segment.Name is null)
            {
                text.Append('[').Append(segment.Index).Append(']');
            }
            else
            {
                text.Append('.').Append(segment.Name);
            }
        }

        return text.ToString();
    }

    private readonly record struct Segment(string? Name, int Index);
}
