namespace ZBD;

/// <summary>The fixed values of the ZBD client: its version, timers, link states, event and function names, keys.</summary>
public static class ZBDConstants
{
    public const string VERSION_NUM = "0.6.7";

    /// <summary>Seconds between two progress reports.</summary>
    public const int SEND_PROGRESS_FREQUENCY = 20;

    public const string UNLINKED_STATUS = "unlinked";
    public const string LINKED_STATUS = "linked";
    public const string ZBD_LINKED_STATUS = "zbdlinked";

    public const string SDK_INIT = "sdk_init";
    public const string SDK_CREATE_REWARDS_USER = "sdk_create_rewards_user";
    public const string SDK_REWARD_USER = "sdk_reward_user";
    public const string SDK_LAUNCH_WEBVIEW = "sdk_launch_webview";
    public const string SDK_FUNCTION_ERROR = "sdk_function_error";
    public const string SDK_AD_START = "ad_start";
    public const string SDK_AD_FINISH = "ad_finish";
    public const string SDK_PROGRESS = "progress";

    public const string SDK_FUNCTION_NAME_SUPPORTED = "supported";
    public const string SDK_FUNCTION_NAME_TOKEN = "token";
    public const string SDK_FUNCTION_NAME_PROGRESS = "progress";
    public const string SDK_FUNCTION_NAME_SUMMARY = "summary";
    public const string SDK_FUNCTION_NAME_METADATA = "metadata";

    /// <summary>The fingerprint service's public API key (20 letters and digits), supplied by ZBD for the game.</summary>
    public const string FP_TOKEN = "IdleRewardsFp0000000";

    /// <summary>The key suffix of the progress payload scrambling (13 characters), supplied by ZBD for the game.</summary>
    public const string SDK_OBFUCSCAION_KEY = "IdleRewards13";

    /// <summary>The platform name sent in headers and analytics.</summary>
    public const string PLATFORM_NAME = "Android";

    public const string MAINTENANCE_MESSAGE = "ZBD is under maintenance";

    public const string PREF_USER_DETAILS_ID = "zbdUserDetailsId:";
    public const string PREF_ZBD_USER_ID = "zbdUserId";
    public const string PREF_FINGERPRINT_REQUEST_ID = "zbdFingerprintRequestId";
    public const string PREF_FINGERPRINT_SEALED_RESULTS = "zbdFingerprintSealedResults";
    public const string PREF_CUSTOM_USER_ID = "zbdCustomUserId";
    public const string PREF_SUB1 = "zbdSub1";
    public const string PREF_SUB2 = "zbdSub2";
    public const string PREF_SUB3 = "zbdSub3";
    public const string PREF_ADS_PURCHASED = "zbdAdsPurchased";
    public const string PREF_WEB_APP_URL = "zbdWebAppUrl";
    public const string PREF_BASE_URL = "zbdCurrentBaseUrl";
    public const string PREF_SDK_SERVER_URL = "zbdCurrentSDKServerUrl";
}
