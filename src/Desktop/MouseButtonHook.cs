using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine;
using Raylib_cs;

namespace Desktop;

/// <summary>
/// Hears each mouse button press the window library delivers. Polling sees only the buttons' levels, and a click
/// whose press and release arrive together (a touchpad tap, a synthetic click) or inside the busy part of a frame
/// leaves no level behind. Raylib keeps the library's callback setter to itself, so the hook finds it in the native
/// library's symbol table; where that fails (another platform, a stripped build) polling alone remains, and the
/// log says so once.
/// </summary>
internal static unsafe class MouseButtonHook
{
    private const int Press = 1;

    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _chained;
    private static InputState? _input;

    public static bool Install(InputState input, Logger log)
    {
        nint setter = 0;
        if (OperatingSystem.IsLinux() && NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out nint library))
            setter = NativeSymbols.Find(library, "InitWindow", "glfwSetMouseButtonCallback");
        if (setter == 0)
        {
            log.Write(LogLevel.Info, "input: mouse buttons are polled only; a click shorter than a poll may be missed");
            return false;
        }
        _input = input;
        var set = (delegate* unmanaged[Cdecl]<void*, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, void*>)setter;
        _chained = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)set(Raylib.GetWindowHandle(), &OnButton);
        return true;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (_chained != null) _chained(window, button, action, mods); // Raylib's own bookkeeping first
        // The library numbers buttons as the engine does: left, right, middle. A click that only brings the
        // window forward is not the game's.
        if (action == Press && button is >= 0 and < 3 && Raylib.IsWindowFocused()) _input?.NoteMousePress(button);
    }
}
