namespace Platform.AppsFlyer;

/// <summary>One answer of the SDK's conversion look-up: the callback text of a success, or the error of a failure.</summary>
public sealed record ScriptedConversionAnswer(string? ConversionData, string? Error)
{
    /// <summary>What an install without a campaign receives.</summary>
    public const string OrganicText = "{\"af_status\":\"Organic\",\"af_message\":\"organic install\",\"is_first_launch\":true}";

    public static ScriptedConversionAnswer Organic { get; } = Success(OrganicText);

    public static ScriptedConversionAnswer Success(string conversionData) => new(conversionData, null);

    public static ScriptedConversionAnswer Failure(string error) => new(null, error);

    /// <summary>A paid install from the given network and campaign.</summary>
    public static ScriptedConversionAnswer NonOrganic(string mediaSource, string campaign) =>
        Success(System.Text.Json.JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["af_status"] = "Non-organic",
            ["media_source"] = mediaSource,
            ["campaign"] = campaign,
            ["is_first_launch"] = true,
        }));
}
