using System.Net.Sockets;

namespace Tovo.Desktop;

/// <summary>
/// Finds out, before a window is opened, whether one can be: the window library crashes the process
/// (rather than failing) when the X display is missing or unreachable.
/// </summary>
public static class DisplayCheck
{
    /// <summary>Why no window can be opened here, or null when an X display answers.</summary>
    public static string? Problem()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "no display: neither DISPLAY nor WAYLAND_DISPLAY is set (run inside a desktop session, or under Xvfb: xvfb-run -a ...)"
                : "the window needs an X display (XWayland): WAYLAND_DISPLAY is set but DISPLAY is not";
        }
        var number = LocalDisplayNumber(display);
        if (number == null) return null; // a remote or unusual display: let the window library try
        return CanConnect(number) ? null : $"the X display {display} does not answer (is the X server or Xvfb running?)";
    }

    /// <summary>The display number of a local display (":0", ":1.0", "unix:2"); null for any other form.</summary>
    public static string? LocalDisplayNumber(string display)
    {
        int colon = display.LastIndexOf(':');
        if (colon < 0) return null;
        var host = display[..colon];
        if (host is not ("" or "unix")) return null;
        var rest = display[(colon + 1)..];
        int dot = rest.IndexOf('.');
        var number = dot >= 0 ? rest[..dot] : rest;
        return number.Length > 0 && number.All(char.IsAsciiDigit) ? number : null;
    }

    static bool CanConnect(string number)
    {
        var path = "/tmp/.X11-unix/X" + number;
        // X servers listen on the socket file and, on Linux, on an abstract socket of the same name.
        foreach (var name in new[] { path, "\0" + path })
        {
            if (name == path && !File.Exists(path)) continue;
            try
            {
                using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                socket.Connect(new UnixDomainSocketEndPoint(name));
                return true;
            }
            catch (SocketException) { }
        }
        return false;
    }
}
