namespace Rudevuz.CrossPromo;

/// <summary>Tracking URLs that failed for want of a connection, kept (at most <see cref="Size"/>, no repeats) to send again.</summary>
public sealed class CachedRequests
{
    public const int Size = 15;

    private readonly object gate = new();
    private readonly List<string> requests = new(Size);

    public int Count
    {
        get
        {
            lock (gate)
            {
                return requests.Count;
            }
        }
    }

    /// <summary>Keeps the URL unless it is already kept or the set is full.</summary>
    public void AddRequest(string url)
    {
        lock (gate)
        {
            if (requests.Count < Size && !requests.Contains(url))
            {
                requests.Add(url);
            }
        }
    }

    /// <summary>Forgets the URL, once it went through by other means.</summary>
    public void RemoveRequest(string url)
    {
        lock (gate)
        {
            requests.Remove(url);
        }
    }

    /// <summary>Takes out the oldest URL; null when none is kept.</summary>
    public string? ConsumeRequest()
    {
        lock (gate)
        {
            if (requests.Count == 0)
            {
                return null;
            }

            var url = requests[0];
            requests.RemoveAt(0);
            return url;
        }
    }
}
