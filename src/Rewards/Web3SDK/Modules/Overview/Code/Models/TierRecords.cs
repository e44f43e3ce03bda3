namespace Web3_SDK.Modules.Overview;

/// <summary>Result of the tiers request, built by the tiers reader (never mapped from JSON).</summary>
[Serializable]
public class TierResponse
{
    public bool success;

    public TierData? data;
}

/// <summary>Tier name to the lowest score of that tier.</summary>
[Serializable]
public class TierData
{
    public Dictionary<string, int> data = new(StringComparer.Ordinal);
}

/// <summary>A tier name and its threshold as a pair; declared with the records, filled by nothing.</summary>
[Serializable]
public class TierEntry
{
    public string key = string.Empty;

    public int value;
}
