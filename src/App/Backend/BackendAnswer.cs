namespace App.Backend;

/// <summary>What answered the identity check at an address.</summary>
public enum BackendAnswer
{
    /// <summary>Nothing listens there: the connection was refused.</summary>
    Nothing,

    /// <summary>Something listens there that is not this program's back end over the database asked for (or did not answer in time).</summary>
    SomethingElse,

    /// <summary>This program's back end, over the database asked for.</summary>
    Ours,
}
