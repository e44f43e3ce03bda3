using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace LocalBackend.Endpoints;

/// <summary>
/// A stand-in for the spreadsheet service's CSV export: every sheet id and tab answers with a sample sheet of the
/// shipped balance, so the balance-sheet loader can run against this server.
/// </summary>
public static class SheetEndpoints
{
    private static readonly Lazy<string> Sample = new(() =>
    {
        using var stream = typeof(SheetEndpoints).Assembly.GetManifestResourceStream("Sheets.balance_sheet.csv")!;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    });

    public static void Map(WebApplication app) =>
        app.MapGet("/spreadsheets/d/{sheetId}/gviz/tq", (HttpContext context, string sheetId) =>
        {
            var sheet = context.Request.Query["sheet"].ToString();
            if (context.Request.Query["tqx"] != "out:csv" || sheetId.Length > 128 || sheet.Length is 0 or > 128)
            {
                return Results.BadRequest("Expected tqx=out:csv and a sheet name.");
            }

            return Results.Text(Sample.Value, "text/csv");
        });
}
