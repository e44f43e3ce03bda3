using System.Globalization;
using System.Text.Json.Nodes;
using Engine.Logging;
using SolvaneWeb3SDK.Core.Network;

namespace Web3_SDK.Modules.Offerwall;

public static partial class OfferwallAPI
{
    public const int MaxClaimAttempts = 3;
    private const int DefaultClaimAttemptTimeoutMs = 5000;
    private const int DefaultClaimRetryPauseMs = 1000;

    /// <summary>
    /// How long one claim attempt waits for its answer. With 0 it does not wait: an attempt times out unless its
    /// answer is already in when it looks, which on a busy device it can be.
    /// </summary>
    internal static int ClaimAttemptTimeoutMs { get; set; } = DefaultClaimAttemptTimeoutMs;

    /// <summary>The pause before the next attempt after a time-out.</summary>
    internal static int ClaimRetryPauseMs { get; set; } = DefaultClaimRetryPauseMs;

    /// <summary>
    /// Asks the back end to pay a completed offer; true only when it accepted the claim. Only time-outs are retried
    /// (up to three attempts); a timed-out POST is not cancelled, so the back end may see the claim more than once
    /// and pays it once. A refusal ends the claim at once.
    /// </summary>
    public static async Task<bool> ClaimOfferAsync(int offerId)
    {
        if (Cancelled)
        {
            return false;
        }

        var url = Url("claim?");
        var body = new JsonObject { ["offerId"] = offerId };
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(Token);
        try
        {
            for (var attempt = 1; attempt <= MaxClaimAttempts; attempt++)
            {
                if (Cancelled)
                {
                    return false;
                }

                EngineLog.Info(string.Format(CultureInfo.InvariantCulture, "Attempt {0}/{1} to claim offer...", attempt, MaxClaimAttempts));
                var post = RequestHandler.DoPost<ClaimReply>(url, body.DeepClone(), Headers);
                var timer = Task.Delay(ClaimAttemptTimeoutMs, linked.Token);

                // An answer that is in counts even when the wait is over too: the back end has acted on it, and
                // dropping it would show the player a failure for a claim that was paid.
                if (!post.IsCompleted && await Task.WhenAny(post, timer) != post)
                {
                    await timer;
                    EngineLog.Error("[Offerwall.ClaimOfferAsync] Request timed out.");
                    if (attempt < MaxClaimAttempts)
                    {
                        EngineLog.Info(string.Format(CultureInfo.InvariantCulture, "Retrying... ({0}/{1})", attempt, MaxClaimAttempts));
                        await Task.Delay(ClaimRetryPauseMs, linked.Token);
                        continue;
                    }

                    EngineLog.Error("[Offerwall.ClaimOfferAsync] Max retries reached, giving up.");
                    return false;
                }

                var reply = await post;
                if (reply.success)
                {
                    return true;
                }

                EngineLog.Error(string.Format(CultureInfo.InvariantCulture, "[Offerwall.ClaimOfferAsync] Error fetching data. Status code: {0}", reply.statusCode));
                return false;
            }

            return false;
        }
        catch (OperationCanceledException)
        {
            EngineLog.Info("[Offerwall.ClaimOfferAsync] Task was canceled due to application quitting.");
            return false;
        }
        catch (Exception exception)
        {
            EngineLog.Error(string.Format(CultureInfo.InvariantCulture, "[Offerwall.ClaimOfferAsync] Error: {0}", exception));
            return false;
        }
    }
}
