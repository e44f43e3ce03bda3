using Engine.Logging;

namespace App.RewardsScene;

/// <summary>
/// The moment a launch demonstration wants its picture taken (`--rewards-spin`: the wheel turning), when it cannot be
/// counted in frames: the sign-in and the back end's replies before it take as long as the machine makes them. The
/// window asks every frame, after the frame's step and before drawing it; with `--screenshot` it writes the first
/// frame the moment has come and closes. `--frames` stays the upper bound.
/// </summary>
public static class ScreenshotMoment
{
    private static Func<bool>? moment;
    private static string what = string.Empty;
    private static bool said;

    public static bool Come
    {
        get
        {
            if (moment?.Invoke() != true)
            {
                return false;
            }

            if (!said)
            {
                said = true;
                EngineLog.Info("[Rewards] Picture moment: " + what + ".");
            }

            return true;
        }
    }

    /// <summary>From now on, the moment is the first frame <paramref name="condition"/> holds in.</summary>
    public static void When(string description, Func<bool> condition)
    {
        what = description;
        moment = condition;
    }
}
