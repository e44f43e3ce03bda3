using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Desktop.Input;

/// <summary>
/// Every mouse, wheel, key and character event of the window, in the order the window library received them.
/// Raylib only keeps the state of each button at the end of a frame, so a press and release arriving within one
/// frame (a quick click, a touchpad tap, a fast typist's key) leave no trace there. Raylib's build carries the
/// window library (GLFW) inside it without exporting it; its symbol table still names the functions, so the tap
/// finds them, installs its own callbacks on the window and passes every event on to Raylib's, which keeps
/// Raylib's own state exactly as before. Where the functions cannot be found (another platform's build, a stripped
/// library) <see cref="TryInstall"/> returns null and the caller reads Raylib's per-frame state instead.
/// </summary>
internal sealed unsafe class GlfwEventTap : IDisposable
{
    private const int Release = 0;
    private const int Press = 1;
    private const int Repeat = 2;

    private static readonly string[] Functions =
    [
        "InitWindow", "PollInputEvents", "glfwGetCurrentContext", "glfwSetMouseButtonCallback", "glfwSetCursorPosCallback",
        "glfwSetScrollCallback", "glfwSetKeyCallback", "glfwSetCharCallback",
    ];

    private static GlfwEventTap? active;

    private readonly List<WindowInputEvent> events = new();
    private readonly nint window;
    private readonly delegate* unmanaged[Cdecl]<nint, int, int, int, void> nextButton;
    private readonly delegate* unmanaged[Cdecl]<nint, double, double, void> nextCursor;
    private readonly delegate* unmanaged[Cdecl]<nint, double, double, void> nextScroll;
    private readonly delegate* unmanaged[Cdecl]<nint, int, int, int, int, void> nextKey;
    private readonly delegate* unmanaged[Cdecl]<nint, uint, void> nextChar;
    private Vector2 cursor;
    private bool recording = true;

    private GlfwEventTap(nint window, IReadOnlyDictionary<string, nint> glfw)
    {
        this.window = window;
        cursor = Raylib.GetMousePosition();
        active = this;
        var setButton = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)glfw["glfwSetMouseButtonCallback"];
        var setCursor = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, double, double, void>, delegate* unmanaged[Cdecl]<nint, double, double, void>>)glfw["glfwSetCursorPosCallback"];
        var setScroll = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, double, double, void>, delegate* unmanaged[Cdecl]<nint, double, double, void>>)glfw["glfwSetScrollCallback"];
        var setKey = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>>)glfw["glfwSetKeyCallback"];
        var setChar = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, uint, void>, delegate* unmanaged[Cdecl]<nint, uint, void>>)glfw["glfwSetCharCallback"];
        nextButton = setButton(window, &OnButton);
        nextCursor = setCursor(window, &OnCursor);
        nextScroll = setScroll(window, &OnScroll);
        nextKey = setKey(window, &OnKey);
        nextChar = setChar(window, &OnChar);
    }

    /// <summary>Taps the window Raylib has open, or returns null (with the reason) where its window library cannot be reached.</summary>
    public static GlfwEventTap? TryInstall(out string? reason)
    {
        reason = null;
        if (!OperatingSystem.IsLinux())
        {
            reason = "the window library is reached only in Raylib's Linux build";
            return null;
        }

        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library))
        {
            reason = "Raylib's native library could not be located";
            return null;
        }

        try
        {
            var initWindow = NativeLibrary.GetExport(library, "InitWindow");
            var path = MappedFileAt(initWindow);
            if (path is null)
            {
                reason = "the file of Raylib's native library was not found";
                return null;
            }

            var offsets = ElfSymbols.Find(path, Functions);
            if (Functions.Any(name => !offsets.ContainsKey(name)))
            {
                reason = $"{path} does not name the window library's functions";
                return null;
            }

            // The offsets must place an exported function where the loader put it, or the file is not the one loaded.
            var loadAddress = initWindow - (nint)offsets["InitWindow"];
            if (loadAddress + (nint)offsets["PollInputEvents"] != NativeLibrary.GetExport(library, "PollInputEvents"))
            {
                reason = $"{path} does not match the loaded library";
                return null;
            }

            var glfw = Functions.ToDictionary(name => name, name => loadAddress + (nint)offsets[name]);
            var window = ((delegate* unmanaged[Cdecl]<nint>)glfw["glfwGetCurrentContext"])();
            if (window == 0)
            {
                reason = "no window is open";
                return null;
            }

            return new GlfwEventTap(window, glfw);
        }
        finally
        {
            NativeLibrary.Free(library);
        }
    }

    /// <summary>Moves the events received since the last call into <paramref name="into"/>, oldest first.</summary>
    public void Drain(List<WindowInputEvent> into)
    {
        into.AddRange(events);
        events.Clear();
    }

    /// <summary>Stops recording; the callbacks stay with the window and keep passing events on to Raylib.</summary>
    public void Dispose()
    {
        recording = false;
        events.Clear();
    }

    /// <summary>The file mapped at an address of this process (from /proc/self/maps).</summary>
    private static string? MappedFileAt(nint address)
    {
        var target = (ulong)address;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var fields = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            var range = fields[0].Split('-');
            if (fields.Length == 6 && range.Length == 2
                && ulong.TryParse(range[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var start)
                && ulong.TryParse(range[1], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var end)
                && target >= start && target < end)
            {
                return fields[5].Trim();
            }
        }

        return null;
    }

    private static GlfwEventTap? For(nint window) => active is { } tap && tap.window == window ? tap : null;

    private void Record(in WindowInputEvent input)
    {
        if (recording)
        {
            events.Add(input);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (For(window) is not { } tap)
        {
            return;
        }

        tap.Record(new WindowInputEvent(action == Release ? WindowInputKind.ButtonUp : WindowInputKind.ButtonDown, tap.cursor, Code: button));
        if (tap.nextButton != null)
        {
            tap.nextButton(window, button, action, mods);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnCursor(nint window, double x, double y)
    {
        if (For(window) is not { } tap)
        {
            return;
        }

        tap.cursor = new Vector2((float)x, (float)y);
        tap.Record(new WindowInputEvent(WindowInputKind.Move, tap.cursor));
        if (tap.nextCursor != null)
        {
            tap.nextCursor(window, x, y);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnScroll(nint window, double x, double y)
    {
        if (For(window) is not { } tap)
        {
            return;
        }

        tap.Record(new WindowInputEvent(WindowInputKind.Scroll, tap.cursor, new Vector2((float)x, (float)y)));
        if (tap.nextScroll != null)
        {
            tap.nextScroll(window, x, y);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        if (For(window) is not { } tap)
        {
            return;
        }

        var kind = action switch
        {
            Press => WindowInputKind.KeyDown,
            Repeat => WindowInputKind.KeyRepeat,
            _ => WindowInputKind.KeyUp,
        };
        tap.Record(new WindowInputEvent(kind, tap.cursor, Code: key));
        if (tap.nextKey != null)
        {
            tap.nextKey(window, key, scancode, action, mods);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnChar(nint window, uint codepoint)
    {
        if (For(window) is not { } tap)
        {
            return;
        }

        tap.Record(new WindowInputEvent(WindowInputKind.Character, tap.cursor, Code: (int)codepoint));
        if (tap.nextChar != null)
        {
            tap.nextChar(window, codepoint);
        }
    }
}
