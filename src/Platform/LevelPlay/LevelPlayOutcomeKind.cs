namespace Platform.LevelPlay;

public enum LevelPlayOutcomeKind
{
    /// <summary>The ad loads and shows.</summary>
    Fill,

    /// <summary>The networks have no ad: the load fails with the no-fill code.</summary>
    NoFill,

    /// <summary>The load fails with another error.</summary>
    LoadFailure,

    /// <summary>The ad loads but its show fails.</summary>
    ShowFailure,
}
