namespace IdleGame.Core;

/// <summary>What reading the stored game found.</summary>
internal readonly record struct SaveReadResult(SaveReadOutcome Outcome, SessionData? Record, bool SavingAllowed = true)
{
    public static SaveReadResult NoSave => new(SaveReadOutcome.NoSave, null);

    public static SaveReadResult Loaded(SessionData record) => new(SaveReadOutcome.Loaded, record);

    /// <param name="keptAside">False when the unreadable record is still where the next save would overwrite it.</param>
    public static SaveReadResult Unreadable(bool keptAside) => new(SaveReadOutcome.Unreadable, null, keptAside);
}
