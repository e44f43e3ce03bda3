namespace App.RewardsScene.Engagement;

/// <summary>A survey question as the content file writes it: its kind ("Choice" or "Open") and both kinds' rules.</summary>
[Serializable]
public sealed class AuthoredQuestion
{
    public string id = string.Empty;
    public string question = string.Empty;
    public string description = string.Empty;
    public string kind = string.Empty;
    public List<string> options = [];
    public int minToChoose = 1;
    public int maxToChoose = 1;
    public int minLength = 1;
    public int maxLength = -1;
    public string defaultValue = string.Empty;
}
