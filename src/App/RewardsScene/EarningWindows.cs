using SolvaneWeb3SDK.LockSats.Managers;
using SolvaneWeb3SDK.LockSats.UI;
using SolvaneWeb3SDK.Modules.ChestDropSystem;
using Web3_SDK.Modules.ChestDropSystem;

namespace App.RewardsScene;

/// <summary>The jars and chest drops the rewards scene builder placed.</summary>
public sealed record EarningWindows(
    JarsManager Jars,
    UILockSatsScreen LockSats,
    ChestDropManager Chests,
    ChestDropsWindow ChestList,
    RewardsWindow ChestReveal,
    Engine.UI.Controls.Button ChestButton);
