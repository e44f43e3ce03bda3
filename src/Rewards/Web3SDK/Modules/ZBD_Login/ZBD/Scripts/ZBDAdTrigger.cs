namespace ZBD;

/// <summary>Who started an ad in the ZBD ad events.</summary>
public enum ZBDAdTrigger
{
    User = 0,
    Auto = 1,
}
