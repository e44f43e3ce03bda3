/// <summary>The body posted to the ZBD analytics endpoint.</summary>
[Serializable]
public class ZBDAnalyticsPayload
{
    public string external_id = "";

    public string session_id = "";

    public string device_id = "";

    public string name = "";

    public ZBDAnalyticsProps properties = new();
}
