namespace Web3_SDK.Modules.Overview;

/// <summary>Reply of the task-progress request.</summary>
[Serializable]
public class TaskProgressResponse
{
    public bool success;

    public TaskProgressData? data;
}

/// <summary>The tier whose tasks are listed, and its tasks.</summary>
[Serializable]
public class TaskProgressData
{
    public string tier = string.Empty;

    public List<Requirement> requirements = [];
}

/// <summary>One task that raises the score; the hub shows its description, its score reward and whether it is done.</summary>
[Serializable]
public class Requirement
{
    public string id = string.Empty;

    public string description = string.Empty;

    public string requirementType = string.Empty;

    public int amountNeeded;

    public int scoreReward;

    public string createdAt = string.Empty;

    public string updatedAt = string.Empty;

    public int progress;

    public int target;

    public int progressPercentage;
}
