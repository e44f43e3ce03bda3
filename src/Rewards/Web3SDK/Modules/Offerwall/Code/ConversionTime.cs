namespace Web3_SDK.Modules.Offerwall;

/// <summary>How long an offer takes, shown as Easy, Medium or Long.</summary>
public enum ConversionTime
{
    Short = 0,
    Medium = 1,
    Long = 2,
}
