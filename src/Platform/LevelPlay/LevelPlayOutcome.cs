/*
 * Describes how one load ends, and the show after it, as an immutable value built by factories.
 * The agent takes one when a load starts and, if it loads, keeps it as the ready ad.
 */
namespace Platform.LevelPlay;

/// <summary>How the next load of a format ends, scripted by tests.</summary>
public sealed record LevelPlayOutcome(LevelPlayOutcomeKind Kind, double? Revenue, string Network)
{
    public const string StandInNetwork = "StandInNetwork";

    public static LevelPlayOutcome Fill(double? revenue = 0.01, string network = StandInNetwork) => new(LevelPlayOutcomeKind.Fill, revenue, network);

    public static LevelPlayOutcome NoFill() => new(LevelPlayOutcomeKind.NoFill, null, StandInNetwork);

    public static LevelPlayOutcome LoadFailure() => new(LevelPlayOutcomeKind.LoadFailure, null, StandInNetwork);

    /// <summary>
    /// Carries revenue because the load itself succeeds.
    /// </summary>
    public static LevelPlayOutcome ShowFailure(double? revenue = 0.01) => new(LevelPlayOutcomeKind.ShowFailure, revenue, StandInNetwork);
}
