namespace Engine.Desktop;

/// <summary>How the desktop window starts, and (for tests and docs) when it stops.</summary>
public sealed record DesktopWindowOptions
{
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    public string Title { get; init; } = "Idle Rewards";

    /// <summary>Stop after this many frames (null = run until the window closes).</summary>
    public int? Frames { get; init; }

    /// <summary>Write the last frame to this PNG file before closing (with <see cref="Frames"/>).</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>
    /// Asked once a frame from the second on: true ends the loop as the close button does (the program's stop
    /// signals). The first frame always runs, so a stop asked for during start-up quits a loaded game, which saves.
    /// </summary>
    public Func<bool>? StopRequested { get; init; }

    /// <summary>Folder of the F12 screenshots.</summary>
    public string ScreenshotFolder { get; init; } = "Screenshots";
}
