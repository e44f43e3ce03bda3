namespace Web3_SDK.Modules.Overview;

/// <summary>The paged envelope of the score history as the back end declares it.</summary>
[Serializable]
public class ScoreHistoryResponse
{
    public bool success;

    public ScoreHistoryData? data;

    public int total;

    public int page;

    public int limit;

    public int totalPages;
}

/// <summary>Score changes; the history request maps the reply's top level onto this record.</summary>
[Serializable]
public class ScoreHistoryData
{
    public List<HistoryData> history = [];
}

/// <summary>One score change.</summary>
[Serializable]
public class HistoryData
{
    public string id = string.Empty;

    public string consumerScoreId = string.Empty;

    public int previousScore;

    public int newScore;

    public string reason = string.Empty;

    public HistoryMetadata? metadata;

    public string createdAt = string.Empty;
}

/// <summary>What caused a score change.</summary>
[Serializable]
public class HistoryMetadata
{
    public string questId = string.Empty;

    public string questType = string.Empty;

    public string difficulty = string.Empty;
}
