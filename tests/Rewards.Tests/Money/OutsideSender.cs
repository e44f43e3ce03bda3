using System.Net;

namespace Rewards.Tests.Money;

/// <summary>
/// Raw HTTP from outside the client (a wallet claiming a link, a player forging a request): a reply the proxy loses
/// is a dropped connection, which such a sender only notices.
/// </summary>
internal static class OutsideSender
{
    private static readonly HttpClient Http = new();

    public static async Task<HttpStatusCode?> SendAsync(HttpRequestMessage request)
    {
        try
        {
            using var reply = await Http.SendAsync(request);
            return reply.StatusCode;
        }
        catch (HttpRequestException)
        {
            return null;
        }
        finally
        {
            request.Dispose();
        }
    }
}
