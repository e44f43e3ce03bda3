using Engine.Logging;
using Engine.Net;

namespace IdleGame.IO;

/// <summary>Downloads one tab of an online spreadsheet as CSV text, from the spreadsheet service's CSV export.</summary>
public static class GoogleSheetLoader
{
    public const string PathTemplate = "/spreadsheets/d/{0}/gviz/tq?tqx=out:csv&sheet={1}";

    /// <summary>The service's scheme and host (a setting); the development back end serves a sample sheet.</summary>
    public static string ServiceEndpoint { get; set; } = "http://localhost:3000";

    public static string UrlTemplate => ServiceEndpoint.TrimEnd('/') + PathTemplate;

    /// <summary>The tab's CSV text, or null (with one error line) when the download failed.</summary>
    public static async Task<string?> DownloadSheetAsCsv(string sheetId, string sheetName)
    {
        var url = string.Format(System.Globalization.CultureInfo.InvariantCulture, UrlTemplate, sheetId, UrlEscaping.Escape(sheetName));
        var response = await WebRequest.Get(url).SendAsync();
        if (response.IsSuccess)
        {
            return response.Text;
        }

        EngineLog.Error("Failed to download Google Sheet. Error: " + (response.Error ?? ("HTTP " + response.StatusCode)));
        return null;
    }
}
