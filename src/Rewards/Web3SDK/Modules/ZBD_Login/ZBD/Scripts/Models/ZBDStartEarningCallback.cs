/// <summary>The sign-up answer.</summary>
[Serializable]
public class ZBDStartEarningCallback
{
    /// <summary>
    /// Starts false, so an answer nobody filled in reads as failed.
    /// </summary>
    public bool success;

    public string userId = "";

    public string requestId = "";

    public string error = "";
}
