/// <summary>The properties of one analytics event.</summary>
[Serializable]
public class ZBDAnalyticsProps
{
    public bool success;

    /// <summary>
    /// This id and the next two also exist on ZBDAnalyticsPayload, which carries this object as its
    /// properties; setting one place does not fill the other.
    /// </summary>
    public string external_id = "";

    public string session_id = "";

    public string device_id = "";

    public long platform_response_code;

    public string function_name = "";

    public string platform_message = "";

    public string sdk_error_message = "";

    public string application_id = "";

    public string sdk_version = "";

    public string version_number = "";

    public string fp_request_id = "";

    public string rewards_user_id = "";

    public string platform = "";

    public string device_model = "";

    public string device_name = "";

    public string operating_system = "";

    public string processor = "";

    public int system_memory;

    public string graphics_device = "";

    public string unique_identifier = "";

    /// <summary>
    /// Starts at 0, so a level that was not set looks the same as an empty battery.
    /// </summary>
    public float battery_level;

    /// <summary>
    /// ZBDAndroidSdk.IsDevMode returns an int, 1 for developer mode, so its answer must be compared
    /// before it fits here.
    /// </summary>
    public bool is_developer_mode;

    public bool ads_purchased;

    public string ad_format = "";

    public string ad_trigger = "";

    public string ad_network = "";
}
