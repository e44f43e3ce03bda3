using System.Globalization;
using Engine.Json;
using Engine.Logging;
using Engine.Net;
using SolvaneWeb3SDK.Core.Network;
using SolvaneWeb3SDK.Core.Settings;

namespace Web3_SDK.Modules.Overview;

public static partial class OverviewAPI
{
    private const string DataKey = "\"data\":";

    /// <summary>
    /// The tier table. Sent outside the request handler (no cache, no queue) and read by hand: the "data" object is
    /// taken as a flat map of tier name to whole-number threshold.
    /// </summary>
    public static async Task<TierResponse?> GetConsumerScoreTiersAsync()
    {
        if (cts.IsCancellationRequested)
        {
            return null;
        }

        try
        {
            var request = WebRequest.Get(ScoreUrl("tiers"));

            // The handler's time-out and size cap: a stalled or endless reply must not keep the tier bar waiting forever.
            request.TimeoutSeconds = RequestHandler.TimeoutSeconds;
            request.MaxResponseBytes = SolvaneWeb3Settings.MaxResponseBytes;
            foreach (var (header, value) in Headers)
            {
                request.SetHeader(header, value);
            }

            var reply = await request.SendAsync();
            if (!reply.IsSuccess)
            {
                EngineLog.Error("Failed GET: " + reply.Error);
                return null;
            }

            return ReadTiers(reply.Text);
        }
        catch (Exception exception)
        {
            EngineLog.Error(Format("Error: {0}", exception));
            return null;
        }
    }

    /// <summary>
    /// Reads a tiers reply body: only a "success" of true counts; the first "data": (written exactly so) opens the
    /// map, which ends at the first closing brace after it; each "name": number pair is kept, anything else
    /// skipped, a repeated name overwrites. Null, with an error line, when the body is refused.
    /// </summary>
    internal static TierResponse? ReadTiers(string body)
    {
        var wrapper = JsonMapper.FromJson<SuccessWrapper>(body);
        if (wrapper is not { success: true })
        {
            EngineLog.Error("API returned success=false");
            return null;
        }

        var key = body.IndexOf(DataKey, StringComparison.Ordinal);
        if (key < 0)
        {
            EngineLog.Error("No 'data' field");
            return null;
        }

        var open = body.IndexOf('{', key);
        var close = open < 0 ? -1 : body.IndexOf('}', open);
        if (close < 0)
        {
            EngineLog.Error("Malformed 'data' JSON");
            return null;
        }

        var map = new Dictionary<string, int>(StringComparer.Ordinal);
        var inner = body[open..(close + 1)].Trim('{', '}');
        foreach (var piece in inner.Split(','))
        {
            var parts = piece.Split(':');
            if (parts.Length != 2)
            {
                continue;
            }

            var name = parts[0].Trim(' ', '"');
            if (int.TryParse(parts[1].Trim(), NumberStyles.Integer, CultureInfo.CurrentCulture, out var threshold))
            {
                map[name] = threshold;
            }
        }

        return new TierResponse { success = wrapper.success, data = new TierData { data = map } };
    }

    /// <summary>Reads only the "success" key of the tiers reply.</summary>
    [Serializable]
    public class SuccessWrapper
    {
        public bool success;
    }

    /// <summary>The tiers reply with its "data" as text; declared with the records, filled by nothing.</summary>
    [Serializable]
    public class RawTierResponse
    {
        public bool success;

        public string data = string.Empty;
    }
}
