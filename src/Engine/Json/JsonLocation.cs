using System.Text;

namespace Engine.Json;

/// <summary>The path of the value being read ("$.Wallet[2].Amount"), kept so a mismatch can say where it is.</summary>
internal sealed class JsonLocation
{
    private readonly List<object> segments = new();

    public void EnterField(string name) => segments.Add(name);

    public void EnterIndex(int index) => segments.Add(index);

    public void Leave() => segments.RemoveAt(segments.Count - 1);

    public override string ToString()
    {
        var text = new StringBuilder("$");
        foreach (var segment in segments)
        {
            if (segment is int index)
            {
                text.Append('[').Append(index).Append(']');
            }
            else
            {
                text.Append('.').Append(segment);
            }
        }

        return text.ToString();
    }
}
