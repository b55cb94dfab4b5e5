using System.Runtime.InteropServices;

namespace Kerbside.Desktop.Tests;

/// <summary>
/// A connection of the test's own to an X display: atoms (which live as long as the server does not reset),
/// and keys and pointer moves sent as a player's (the XTEST extension), which reach the window under the pointer.
/// </summary>
internal sealed partial class XClient : IDisposable
{
    private IntPtr _display;

    private XClient(IntPtr display) => _display = display;

    /// <summary>A new connection; null while the server does not take one (it is resetting, or gone).</summary>
    public static XClient? TryOpen(string display)
    {
        IntPtr d = XOpenDisplay(display);
        return d == IntPtr.Zero ? null : new XClient(d);
    }

    public static XClient Open(string display) =>
        TryOpen(display) ?? throw new InvalidOperationException($"The X display {display} cannot be opened");

    /// <summary>Makes the atom, which a server reset forgets.</summary>
    public void Intern(string atom) => XInternAtom(_display, atom, 0);

    public bool HasAtom(string atom) => XInternAtom(_display, atom, 1) != 0;

    /// <summary>Moves the pointer to a point of the screen (pixels from the top left).</summary>
    public void MovePointer(int x, int y)
    {
        XTestFakeMotionEvent(_display, -1, x, y, 0);
        XSync(_display, 0);
    }

    /// <summary>Presses and lets go of a key at once, both before the window's next frame reads its input.</summary>
    public void Tap(string keysym)
    {
        Key(keysym, down: true);
        Key(keysym, down: false);
    }

    /// <summary>Presses or lets go of a key named by its X keysym ("Escape", "p", "w").</summary>
    public void Key(string keysym, bool down)
    {
        uint code = XKeysymToKeycode(_display, XStringToKeysym(keysym));
        if (code == 0) throw new ArgumentException($"No key for the keysym '{keysym}'", nameof(keysym));
        XTestFakeKeyEvent(_display, code, down ? 1 : 0, 0);
        XSync(_display, 0);
    }

    public void Dispose()
    {
        if (_display != IntPtr.Zero) XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XInternAtom(IntPtr display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XStringToKeysym(string name);

    [LibraryImport("libX11.so.6")]
    private static partial byte XKeysymToKeycode(IntPtr display, nuint keysym);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(IntPtr display, int discard);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeKeyEvent(IntPtr display, uint keycode, int isPress, nuint delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, nuint delay);
}
