using Platform.StandIns;

namespace Platform.PlayGames;

/// <summary>How the Play Games stand-in answers; tests replace it, the program keeps the plausible defaults.</summary>
public sealed class PlayGamesScript
{
    public PlayGamesScript()
    {
        // Sign-in results come back on the main thread, server auth codes on the services' own thread.
        SignIn.Thread = AnswerThread.MainThread;
    }

    public SignInStatus AutomaticStatus { get; set; } = SignInStatus.Success;

    public SignInStatus ManualStatus { get; set; } = SignInStatus.Success;

    /// <summary>The Play Games player id on this device; the server auth code names it.</summary>
    public string PlayerId { get; set; } = "desktop-player";

    /// <summary>The code delivered; null means "the player id and a fresh one-time part".</summary>
    public string? AuthCode { get; set; }

    public AnswerControl SignIn { get; } = new();

    /// <summary>Delay, thread or "never answers" of the server auth code (the client waits 5000 ms for it).</summary>
    public AnswerControl ServerAccess { get; } = new();

    public CallJournal Journal { get; } = new();
}
