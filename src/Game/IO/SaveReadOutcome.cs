namespace IdleGame.Core;

internal enum SaveReadOutcome
{
    /// <summary>Nothing is stored: a first start or after a reset.</summary>
    NoSave,

    Loaded,

    /// <summary>Something is stored but cannot be read; it has been logged (and kept aside where possible).</summary>
    Unreadable,
}
