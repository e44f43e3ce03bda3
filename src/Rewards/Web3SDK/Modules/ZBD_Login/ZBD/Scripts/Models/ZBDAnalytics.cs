/// <summary>One analytics event as the client hands it in; a status of 0 means none.</summary>
[Serializable]
public class ZBDAnalytics
{
    public string eventName = "";

    public bool success;

    public string errorMessage = "";

    public string functionName = "";

    public long httpStatusCode;

    public string platformMessage = "";
}
