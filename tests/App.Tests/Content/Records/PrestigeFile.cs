/*
 * Carries prestige settings and skills; the first cost starts at mantissa 1, exponent 9.
 */
using IdleGame.Core;

namespace App.Tests.Content.Records;

[Serializable]
public class PrestigeFile
{
    public BigNumber _firstPrestigeCost = new(1d, 9);

    public float _prestigeFactor = 150f;

    public List<PrestigeUpgradeRecord> AllPrestigeUpgrades = new();
}
