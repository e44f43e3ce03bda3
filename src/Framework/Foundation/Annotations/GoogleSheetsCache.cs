namespace Rudevuz.Google.Sheets;

/// <summary>Spreadsheet import settings kept with configuration nodes that support it.</summary>
public sealed class GoogleSheetsCache
{
    public string url = string.Empty;
    public string[] sheetsNames = [];
    public string[] sheetsGuids = [];
    public string preferredSheet = string.Empty;

    /// <summary>The id beside the first sheet named <see cref="preferredSheet"/>, or "".</summary>
    public string PreferredSheetGuid
    {
        get
        {
            var index = Array.IndexOf(sheetsNames, preferredSheet);
            return index >= 0 && index < sheetsGuids.Length ? sheetsGuids[index] : string.Empty;
        }
    }
}
