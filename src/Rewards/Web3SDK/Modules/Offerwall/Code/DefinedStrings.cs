namespace Web3_SDK.Modules.Offerwall;

/// <summary>The offerwall currency's names, replaced by the server's after every successful offer fetch.</summary>
public static class DefinedStrings
{
    public static string CurrencyNameSingular { get; set; } = "SAT";

    public static string CurrencyNamePlural { get; set; } = "SATs";
}
