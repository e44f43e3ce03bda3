namespace SolvaneWeb3SDK.SpinWheel.API;

/// <summary>The current jackpot: its prize in satoshis and how many players may still win it.</summary>
[Serializable]
public class Jackpot
{
    public string id = string.Empty;

    public float amount;

    public int winnersCount;

    public int remainingWinners;

    public string createdAt = string.Empty;

    public string expiresAt = string.Empty;
}
