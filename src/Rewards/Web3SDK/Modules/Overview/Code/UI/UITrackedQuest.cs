using System.Globalization;
using Engine.Scenes;
using Engine.UI;

namespace Web3_SDK.Modules.Overview;

/// <summary>One task row of the hub: its description with the score it gives, and a check once it is done.</summary>
public sealed class UITrackedQuest : Component
{
    public Label? questText;

    public GameObject? completedCheck;

    public void Init(Requirement req)
    {
        if (questText is not null)
        {
            questText.Text = req.description + string.Format(CultureInfo.InvariantCulture, " (<color=orange>+{0} Score</color>)", req.scoreReward);
        }

        completedCheck?.SetActive(req.progress >= req.target);
    }
}
