/*
 * Serializable daily item settings; the default cooldown of 86400 seconds is 24 hours.
 */
using IdleGame.Core;

namespace IdleGame.Content;

[Serializable]
public class DailyFreeItemRecord
{
    public string _saveKey = "DailyFreeItem_LastClaimed";

    public float _cooldownDurationSeconds = 86400f;

    public int _rewardType;

    public BigNumber _amount;
}
