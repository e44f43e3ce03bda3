namespace Platform.Zbd;

/// <summary>How the ZBD SDK stand-in answers one kind of call.</summary>
public enum ZbdAnswerMode
{
    /// <summary>A successful answer.</summary>
    Answer = 0,

    /// <summary>An answer carrying an error message.</summary>
    Fail = 1,

    /// <summary>The bridge call itself throws, as when the SDK is missing.</summary>
    Throw = 2,

    /// <summary>The call is taken but its callback never comes.</summary>
    Never = 3,
}
