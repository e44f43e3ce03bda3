namespace SolvaneWeb3SDK.LockSats.API;

/// <summary>Satoshis the player has locked: the jar's id (the key of a claim), the option it was locked in, and its release.</summary>
[Serializable]
public sealed class Jar
{
    public string? id;

    /// <summary>The id of the <see cref="StakingOption"/> the jar was locked in; the jar slots find their jar by it.</summary>
    public string? optionId;

    /// <summary>Nothing reads it.</summary>
    public string? option;

    public float amount;

    /// <summary>Satoshis paid out at release.</summary>
    public float expectedReturn;

    /// <summary>The release instant as date-time text with a time-zone offset.</summary>
    public string? releaseTime;
}
