namespace IdleGame.Core;

/// <summary>One stored form of the game record. Failures are logged here and never thrown.</summary>
internal interface ISaveForm
{
    SaveReadResult Read();

    /// <summary>Stores the record whole; false (logged) when it could not be written, the previous record then stays.</summary>
    bool Write(SessionData record);

    /// <summary>Deletes the stored record (a reset); true when nothing of it is left.</summary>
    bool Delete();
}
