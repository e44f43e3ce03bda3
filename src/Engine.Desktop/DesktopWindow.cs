using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Desktop.Audio;
using Engine.Desktop.Input;
using Engine.Desktop.Platform;
using Engine.Desktop.Rendering;
using Engine.Devices;
using Engine.Logging;
using Engine.Timing;
using Engine.UI;
using Engine.UI.Testing;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The game's native window: a resizable portrait window whose frames poll the mouse and keyboard into the UI,
/// step the engine, draw the UI and keep to the target frame rate. Closing the window quits the engine.
/// </summary>
public sealed class DesktopWindow
{
    /// <summary>A run of a set number of frames logs its progress every this many frames.</summary>
    private const int ProgressFrames = 300;

    private readonly DesktopWindowOptions options;

    public DesktopWindow(DesktopWindowOptions options)
    {
        this.options = options;
    }

    /// <summary>Background behind the UI.</summary>
    public Imaging.Color ClearColor { get; set; } = new(0.08f, 0.09f, 0.12f);

    /// <summary>Runs frames until the window closes, the engine quits or the frame count is reached; returns the exit code.</summary>
    public int Run(EngineRuntime runtime) => Open(runtime, (ui, input, renderer, audio) => Loop(runtime, ui, input, renderer, audio));

    /// <summary>
    /// Runs a script instead of the player: the script drives the UI through the given driver, every frame it steps
    /// is drawn in the window (as fast as it can, without pacing), and the capture callback writes the frame last
    /// drawn as a PNG. The window closes when the script returns.
    /// </summary>
    public int RunScripted(EngineRuntime runtime, Action<UIDriver, Action<string>> script)
    {
        ArgumentNullException.ThrowIfNull(script);
        return Open(runtime, (ui, input, renderer, audio) =>
        {
            var driver = new UIDriver(runtime, 1f / 60f, delta =>
            {
                TrackScreenSize(ui);
                input.Poll(ui);
                runtime.Step(delta);
                audio?.Update();
                DrawFrame(ui, renderer, beforePresent: null);
            });
            script(driver, path => DrawFrame(ui, renderer, beforePresent: () => Capture(path)));
            return 0;
        });
    }

    private int Open(EngineRuntime runtime, Func<UISystem, RaylibInput, UIRenderer, RaylibAudioDevice?, int> body)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        StartupTimeline.Mark("window and graphics context opened");
        if (!Raylib.IsWindowReady())
        {
            EngineLog.Error("The window could not be opened (is a display available?).");
            return 1;
        }

        Raylib.SetWindowMinSize(270, 480);

        // Escape belongs to the game (it cancels text input); only the close button ends the program.
        Raylib.SetExitKey(KeyboardKey.Null);
        try
        {
            options.WindowOpened?.Invoke();
        }
        catch
        {
            Raylib.CloseWindow();
            throw;
        }

        Device.Clipboard = new RaylibClipboard();
        Device.UrlOpener = new SystemBrowser();
        var audio = StartAudio();
        StartupTimeline.Mark("audio device opened");
        using var input = new RaylibInput();
        var renderer = new UIRenderer();
        StartupTimeline.Mark("input and renderer made");
        var ui = UISystem.Of(runtime);
        var exitCode = 0;
        try
        {
            exitCode = body(ui, input, renderer, audio);
        }
        finally
        {
            runtime.Quit();

            // GPU resources go before the window: its graphics context dies with it.
            renderer.Dispose();
            if (audio is not null)
            {
                audio.Dispose();
                AudioOutput.Device = new SilentAudioDevice();
                Raylib.CloseAudioDevice();
            }

            Raylib.CloseWindow();
        }

        return exitCode;
    }

    private int Loop(EngineRuntime runtime, UISystem ui, RaylibInput input, UIRenderer renderer, RaylibAudioDevice? audio)
    {
        // The scene's creation and start steps are loading, not a frame: the first frame shows without them.
        runtime.LoadFirstScene();
        options.FirstSceneLoaded?.Invoke();
        StartupTimeline.Mark("first scene loaded");

        // The loaded scene is laid out once more before its first frame, so that frame finds the font atlases
        // and textures it draws with already made (rasterising and uploading them is most of a first draw).
        TrackScreenSize(ui);
        ui.Refresh();
        StartupTimeline.Mark("first picture laid out");
        renderer.Prepare(ui.DrawList);
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed;
        var frames = 0;
        var focused = true;
        while (!Raylib.WindowShouldClose() && !runtime.IsQuitting && (frames == 0 || options.StopRequested?.Invoke() != true) && (options.Frames is null || frames < options.Frames))
        {
            var frameStart = clock.Elapsed;
            options.FrameStarting?.Invoke();
            StartupTimeline.Mark("between frames");
            TrackScreenSize(ui);
            input.Poll(ui);
            StartupTimeline.Mark(FramePhases.Input);
            var hasFocus = Raylib.IsWindowFocused();
            if (hasFocus != focused && options.Frames is null)
            {
                focused = hasFocus;
                runtime.SetFocus(hasFocus);
            }

            runtime.Step((float)(frameStart - last).TotalSeconds);
            last = frameStart;
            audio?.Update();
            StartupTimeline.Mark(FramePhases.Logic);
            frames++;
            if (options.Frames is not null && frames % ProgressFrames == 0)
            {
                // A run of a set length says now and then how far it is, as the headless loop does.
                EngineLog.Info($"frame {frames} of {options.Frames}");
            }

            Raylib.BeginDrawing();
            var (r, g, b, _) = ClearColor.ToBytes();
            Raylib.ClearBackground(new Color(r, g, b, (byte)255));
            renderer.Draw(ui.DrawList);
            StartupTimeline.Mark(FramePhases.Draw);
            var momentCome = options.ScreenshotPath is not null && options.ScreenshotNow?.Invoke() == true;
            var lastFrame = (options.Frames is not null && frames >= options.Frames) || momentCome;
            if (lastFrame && options.ScreenshotPath is not null)
            {
                Capture(options.ScreenshotPath);
            }
            else if (input.ScreenshotRequested)
            {
                Directory.CreateDirectory(options.ScreenshotFolder);
                Capture(Path.Combine(options.ScreenshotFolder, "screenshot-" + DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + ".png"));
            }

            Raylib.EndDrawing();
            StartupTimeline.Mark(FramePhases.Present);
            options.FrameShown?.Invoke();
            if (momentCome)
            {
                break;
            }

            Pace(runtime, clock, frameStart);
        }

        return 0;
    }

    /// <summary>
    /// The canvases fill the window's current size, so a resized window is laid out (and hit-tested) anew in the
    /// same frame it is drawn at that size.
    /// </summary>
    private static void TrackScreenSize(UISystem ui)
    {
        var size = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (size != ui.ScreenSize && size.X > 0f && size.Y > 0f)
        {
            EngineLog.Info($"Window size {size.X:0}x{size.Y:0}");
            ui.ScreenSize = size;
        }
    }

    private void DrawFrame(UISystem ui, UIRenderer renderer, Action? beforePresent)
    {
        Raylib.BeginDrawing();
        var (r, g, b, _) = ClearColor.ToBytes();
        Raylib.ClearBackground(new Color(r, g, b, (byte)255));
        renderer.Draw(ui.DrawList);
        beforePresent?.Invoke();
        Raylib.EndDrawing();
    }

    /// <summary>Reads the frame just drawn (before the buffers swap) and writes it as a PNG.</summary>
    private static void Capture(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            if (Raylib.ExportImage(image, path))
            {
                EngineLog.Info($"Screenshot written to {path}");
            }
            else
            {
                EngineLog.Error($"Screenshot could not be written to {path}");
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static void Pace(EngineRuntime runtime, Stopwatch clock, TimeSpan frameStart)
    {
        var target = TimeSpan.FromSeconds(1.0 / Math.Max(1, runtime.Clock.TargetFrameRate));
        var spare = target - (clock.Elapsed - frameStart);
        if (spare > TimeSpan.FromMilliseconds(1))
        {
            Thread.Sleep(spare - TimeSpan.FromMilliseconds(1));
        }

        // The last millisecond is spun: a sleep that long often overshoots by a whole scheduler tick.
        while (clock.Elapsed - frameStart < target)
        {
            Thread.SpinWait(50);
        }
    }

    private static RaylibAudioDevice? StartAudio()
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            EngineLog.Warning("No audio device: the game runs silent.");
            return null;
        }

        var device = new RaylibAudioDevice();
        AudioOutput.Device = device;
        return device;
    }
}
