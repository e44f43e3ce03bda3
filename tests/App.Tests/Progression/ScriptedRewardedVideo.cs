using IdleGame.Rewards;

namespace App.Tests.Progression;

/// <summary>A rewarded video that answers what the test says, and counts the showings asked for.</summary>
internal sealed class ScriptedRewardedVideo : IRewardedVideo
{
    public Queue<bool> Answers { get; } = new();

    public List<string> Placements { get; } = new();

    public void ShowRewardedVideo(string placement, Action<bool> onFinished)
    {
        Placements.Add(placement);
        onFinished(Answers.Count > 0 && Answers.Dequeue());
    }
}
