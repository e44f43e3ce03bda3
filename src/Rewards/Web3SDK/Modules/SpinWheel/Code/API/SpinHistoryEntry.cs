/*
 * Carries one past spin as deserialized; SpinWheelManager finds entries in its cached history by
 * id.
 */
namespace SolvaneWeb3SDK.SpinWheel.API;

/// <summary>One past spin of the player.</summary>
[Serializable]
public class SpinHistoryEntry
{
    public string id = string.Empty;

    public string userId = string.Empty;

    public float amount;

    public bool isJackpot;

    public string? jackpotId;

    public string? createdAt;
}
