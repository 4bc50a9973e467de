using System.Buffers.Binary;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Vexa.Game.Tests;

/// <summary>An X server of the test's own, with a mouse and a keyboard to work it.</summary>
internal sealed class VirtualDisplay : IDisposable
{
    private readonly TempFolder _screens = new();
    private readonly ChildProcess _server;

    public VirtualDisplay()
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "Needs an X server.");

        // The server picks a free display number and prints it once it is ready.
        _server = new ChildProcess(
            "Xvfb", ["-displayfd", "1", "-screen", "0", "1280x720x24", "-fbdir", _screens.Path, "-nolisten", "tcp", "-noreset"]);
        Variable = $"DISPLAY=:{_server.WaitForLine("")}";
    }

    /// <summary>The environment entry that puts a program on this display.</summary>
    public string Variable { get; }

    /// <summary>Waits for a window with that title to show, gives it the keyboard, and returns its id.</summary>
    public string Focus(string title)
    {
        string window = Xdotool($"search --sync --onlyvisible --name ^{title}$")[0];
        Xdotool($"windowfocus --sync {window}");
        return window;
    }

    /// <summary>Everything that the display shows just now, in the server's own form, which two pictures can be compared in.</summary>
    public byte[] Picture() => File.ReadAllBytes(_screens["Xvfb_screen0"]);

    /// <summary>Asks a window to close, as its close button does: the window manager's message, which the program answers.</summary>
    public void Close(string window)
    {
        nint display = X11.XOpenDisplay(Variable.Split('=')[1]);
        Assert.NotEqual(0, display);
        try
        {
            var message = new X11.ClientMessage
            {
                Type = X11.ClientMessageType,
                Window = nuint.Parse(window, CultureInfo.InvariantCulture),
                MessageType = X11.XInternAtom(display, "WM_PROTOCOLS", onlyIfExists: 0),
                Format = 32,
                Protocol = (nint)X11.XInternAtom(display, "WM_DELETE_WINDOW", onlyIfExists: 0),
            };
            Assert.NotEqual(0, X11.XSendEvent(display, message.Window, propagate: 0, eventMask: 0, ref message));
            X11.XFlush(display);
        }
        finally
        {
            X11.XCloseDisplay(display);
        }
    }

    /// <summary>What the display shows, counted from its top left. The server keeps its screen in a window-dump file.</summary>
    public Color32 PixelAt(int x, int y)
    {
        const int HeaderSizeAt = 0, RowSizeAt = 48, PaletteCountAt = 76, PaletteEntrySize = 12;
        byte[] dump = File.ReadAllBytes(_screens["Xvfb_screen0"]);
        int Field(int at) => BinaryPrimitives.ReadInt32BigEndian(dump.AsSpan(at));
        int pixel = Field(HeaderSizeAt) + Field(PaletteCountAt) * PaletteEntrySize + y * Field(RowSizeAt) + 4 * x;
        return new Color32(dump[pixel + 2], dump[pixel + 1], dump[pixel]);
    }

    public IReadOnlyList<string> Xdotool(string commands)
    {
        using var tool = new ChildProcess("xdotool", commands.Split(' '), Variable);
        tool.AssertExit(0);
        return tool.Output;
    }

    public void Dispose()
    {
        // Asked to go, the server removes its socket; killed, it would leave it behind.
        _server.Signal("TERM");
        _server.WaitForExit();
        _server.Dispose();
        _screens.Dispose();
    }
}

internal static class X11
{
    public const int ClientMessageType = 33;

    private const string Library = "libX11.so.6";

    /// <summary>An XClientMessageEvent, padded to the size of every X event.</summary>
    [StructLayout(LayoutKind.Sequential, Size = 192)]
    public struct ClientMessage
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public nuint Window;
        public nuint MessageType;
        public int Format;
        public nint Protocol;
        public nint Time;
    }

    [DllImport(Library)]
    public static extern nint XOpenDisplay(string name);

    [DllImport(Library)]
    public static extern nuint XInternAtom(nint display, string name, int onlyIfExists);

    [DllImport(Library)]
    public static extern int XSendEvent(nint display, nuint window, int propagate, nint eventMask, ref ClientMessage message);

    [DllImport(Library)]
    public static extern int XFlush(nint display);

    [DllImport(Library)]
    public static extern int XCloseDisplay(nint display);
}
