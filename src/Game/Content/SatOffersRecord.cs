/*
 * Names a sat reward and sets its polling and spacing, both 30 seconds by default.
 */
namespace IdleGame.Content;

[Serializable]
public class SatOffersRecord
{
    public string satRewardData = string.Empty;

    public float pollIntervalSeconds = 30f;

    public float minSecondsBetweenSatRewards = 30f;
}
