namespace App.RewardsScene.Engagement;

/// <summary>The surveys content file ("Rewards/surveys.json").</summary>
[Serializable]
public sealed class AuthoredSurveys
{
    public List<AuthoredSurvey> surveys = [];
}
