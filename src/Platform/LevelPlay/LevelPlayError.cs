namespace Platform.LevelPlay;

/// <summary>A failure the mediation reports: a code and a text.</summary>
public sealed record LevelPlayError(int Code, string Description)
{
    public const int NoFillCode = 509;

    public override string ToString() => Code + ": " + Description;
}
