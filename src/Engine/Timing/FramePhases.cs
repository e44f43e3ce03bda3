namespace Engine.Timing;

/// <summary>
/// The names a frame's phases are noted under in the <see cref="StartupTimeline"/>, so the loops that note them and
/// the report that reads them agree.
/// </summary>
public static class FramePhases
{
    /// <summary>Polling the window's mouse and keyboard into the UI.</summary>
    public const string Input = "frame: input";

    /// <summary>The engine's step: the game's frame work, with the UI's layout (also noted on its own) inside it.</summary>
    public const string Logic = "frame: logic and layout";

    /// <summary>The UI's layout and draw-list build, inside <see cref="Logic"/>.</summary>
    public const string Layout = "frame: layout";

    /// <summary>Handing the draw list to the graphics library (clearing the back buffer and batching its geometry).</summary>
    public const string Draw = "frame: draw";

    /// <summary>Ending the frame: the batched geometry drawn by the driver and the back buffer swapped to the screen.</summary>
    public const string Present = "frame: present";
}
