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
    /// Asked once a frame (with <see cref="ScreenshotPath"/>): true makes this frame the last, written to the file,
    /// before <see cref="Frames"/> is reached: a picture of a moment that comes after a wait of unknown length.
    /// </summary>
    public Func<bool>? ScreenshotNow { get; init; }

    /// <summary>
    /// Asked once a frame from the second on: true ends the loop as the close button does (the program's stop
    /// signals). The first frame always runs, so a stop asked for during start-up quits a loaded game, which saves.
    /// </summary>
    public Func<bool>? StopRequested { get; init; }

    /// <summary>
    /// Called once the window is open, before the window's own devices (clipboard, audio, input, renderer) are made
    /// and before the first scene loads: the program composes its scene here, so the window's opening overlaps
    /// whatever it started in the background. The scene then loads (creation and start steps) before the first
    /// frame.
    /// </summary>
    public Action? WindowOpened { get; init; }

    /// <summary>Called once the first scene is loaded (creation and start steps), before its first picture is prepared.</summary>
    public Action? FirstSceneLoaded { get; init; }

    /// <summary>Called as every frame begins (before its input is polled), for frame-time measurements.</summary>
    public Action? FrameStarting { get; init; }

    /// <summary>Called once every frame is on screen (after it is presented), for frame-time measurements.</summary>
    public Action? FrameShown { get; init; }

    /// <summary>Folder of the F12 screenshots.</summary>
    public string ScreenshotFolder { get; init; } = "Screenshots";
}
