namespace Web3_SDK.Modules.Overview.AboutScore;

/// <summary>The about-score page has no widgets the code reads.</summary>
[Serializable]
public class UIAboutScoreWindowData
{
}
