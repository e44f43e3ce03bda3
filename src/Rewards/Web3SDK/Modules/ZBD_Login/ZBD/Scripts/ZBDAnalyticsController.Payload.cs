/*
 * Builds the body of one operational event from the outcome that SendAnalytics collected, for Post
 * to serialise. Identity and outcome are set first, outside the try, so a failure there reaches
 * SendAnalytics, which logs it and sends nothing. App and device facts follow inside the try,
 * where a failure costs only part of them. Ad events bypass this path, as SendAdEvent fills its
 * own payload.
 */
using Engine.App;
using Engine.Devices;
using Engine.Storage;
using ZBD.Android;

namespace ZBD;

public sealed partial class ZBDAnalyticsController
{
    private ZBDAnalyticsPayload BuildPayload(ZBDAnalytics analytics)
    {
        var payload = new ZBDAnalyticsPayload
        {
            name = analytics.eventName,
            external_id = Utils.GetAppToken(),
            session_id = sessionId,
            device_id = Utils.GetDeviceId(),
        };
        // The ids are copied from the payload, not read again, so both levels of the event agree.
        var props = new ZBDAnalyticsProps
        {
            success = analytics.success,
            external_id = payload.external_id,
            session_id = payload.session_id,
            device_id = payload.device_id,
            platform_response_code = analytics.httpStatusCode,
            function_name = analytics.functionName,
            // Messages quote the service's replies, the sign-up's among them, which name the rewards user.
            platform_message = SolvaneWeb3SDK.Core.Util.LogRedaction.MaskIdentifiersIn(analytics.platformMessage),
            sdk_error_message = SolvaneWeb3SDK.Core.Util.LogRedaction.MaskIdentifiersIn(analytics.errorMessage),
        };
        // Later assignments reach the payload through this shared reference, so ZBDAnalyticsProps
        // must remain a class.
        payload.properties = props;
        // Order matters: if BatteryLevel throws, the device fields above it are kept, but
        // developer mode and ads_purchased stay unset.
        try
        {
            props.application_id = ApplicationInfo.Identifier;
            props.sdk_version = ZBDConstants.VERSION_NUM;
            props.version_number = ApplicationInfo.Version;
            props.fp_request_id = Prefs.GetString(ZBDConstants.PREF_FINGERPRINT_REQUEST_ID, string.Empty);
            // Events are stored and read by people: the masked form still ties a run's events together.
            props.rewards_user_id = SolvaneWeb3SDK.Core.Util.LogRedaction.MaskIdentifier(Utils.GetUserDetailsId());
            props.platform = ZBDConstants.PLATFORM_NAME;
            props.device_model = SystemInfo.DeviceModel;
            props.device_name = SystemInfo.DeviceName;
            props.operating_system = SystemInfo.OperatingSystem;
            props.processor = SystemInfo.ProcessorType;
            props.system_memory = SystemInfo.SystemMemorySize;
            props.graphics_device = SystemInfo.GraphicsDeviceName;
            props.unique_identifier = Utils.GetDeviceId();
            props.battery_level = SystemInfo.BatteryLevel;
            props.is_developer_mode = IsDeveloperMode();
            // A missing key reads as 0 and reports false; any non-zero number reports true.
            props.ads_purchased = Prefs.GetInt(ZBDConstants.PREF_ADS_PURCHASED, 0) != 0;
        }
        catch (Exception exception)
        {
            // What was filled so far still goes out.
            Utils.ZBDLogError("Exception caught in SendAnalyticsCont: " + exception.Message);
        }

        return payload;
    }

    /// <summary>
    /// Only an answer of exactly 1 gives true. Catching here, not in BuildPayload, lets
    /// ads_purchased still be filled when the Android call fails.
    /// </summary>
    private static bool IsDeveloperMode()
    {
        try
        {
            return ZBDAndroidSdk.IsDevMode() == 1;
        }
        catch (Exception exception)
        {
            Utils.ZBDLogError("Exception checking is dev " + exception.Message);
            return false;
        }
    }
}
