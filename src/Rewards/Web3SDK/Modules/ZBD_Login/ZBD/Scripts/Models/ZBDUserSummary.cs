/// <summary>The player's ZBD summary.</summary>
[Serializable]
public class ZBDUserSummary
{
    public bool success;

    public string message = "";

    public ZBDUserSummaryData data = new();
}
