using System.Globalization;
using Tovo.Platform.Android;

namespace Tovo.Desktop;

/// <summary>
/// The desktop program's options, parsed once from the command line. <see cref="Parse"/> never throws:
/// a bad command line comes back with <see cref="Error"/> set and the program exits with code 2.
/// </summary>
public sealed record CommandLine
{
    public const int DefaultFrames = 30;

    /// <summary>PNG to write after <see cref="Frames"/> frames, then exit 0; null runs until the window closes.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Frames to run before the screenshot (at least 1).</summary>
    public int Frames { get; init; } = DefaultFrames;

    /// <summary>Opens a tablet-shaped window instead of a phone-shaped one.</summary>
    public bool Tablet { get; init; }

    /// <summary>Data folder given with --data-dir (absolute), or null for the default one (see <see cref="ResolveDataDirectory"/>).</summary>
    public string? DataDirectory { get; init; }

    /// <summary>First scene to load, or null for the app's own first scene.</summary>
    public string? Scene { get; init; }

    /// <summary>A native screen to open with the development backend's seeded state (a development tool for the
    /// screen gallery: <c>tools/screens.sh</c>), or null. With --screenshot the picture is taken once it stands,
    /// at the latest after --frames frames.</summary>
    public string? Screen { get; init; }

    /// <summary>Base address of a backend to use instead of the in-process development backend; null starts that one.</summary>
    public Uri? Backend { get; init; }

    /// <summary>A link to deliver to the app at start, as if the app had been opened from it.</summary>
    public Uri? Link { get; init; }

    /// <summary>The simulated phone read from --sim FILE, or null for the default simulation profile.</summary>
    public SimulationProfile? Simulation { get; init; }

    public bool ShowHelp { get; init; }

    /// <summary>Why the command line was refused; null when it is fine.</summary>
    public string? Error { get; init; }

    /// <summary>Logical window size in pixels (portrait).</summary>
    public int WindowWidth => Tablet ? 900 : 540;
    public int WindowHeight => Tablet ? 1200 : 960;

    public const string Usage = """
        Usage: Tovo.Desktop [options]

          --screenshot FILE   write a PNG of the window after --frames frames, then exit
          --frames N          frames to run before the screenshot (default 30)
          --tablet            open a tablet-shaped window (900x1200) instead of a phone (540x960)
          --data-dir DIR      keep the app's data in DIR (default $XDG_DATA_HOME/tovo or ~/.local/share/tovo)
          --scene NAME        start with the scene NAME
          --screen NAME       open the native screen NAME with the development backend's seeded data
                              (development tool: tools/screens.sh; --screen list names them)
          --backend URL       use the backend at URL instead of starting the development backend
          --link URL          open the app as if from the link URL
          --sim FILE          simulate the phone (Wi-Fi, device, vendor SDK, permissions, camera) from the JSON profile FILE
          --help              show this text

        Escape is the phone's back key; the mouse is the finger.
        """;

    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var result = new CommandLine();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string? inlineValue = null;
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                inlineValue = arg[(eq + 1)..];
                arg = arg[..eq];
            }

            string? Value()
            {
                if (inlineValue != null) return inlineValue;
                if (i + 1 >= args.Count) return null;
                return args[++i];
            }

            CommandLine Fail(string message) => result with { Error = message };

            switch (arg)
            {
                case "--help" or "-h":
                    result = result with { ShowHelp = true };
                    break;
                case "--tablet":
                    if (inlineValue != null) return Fail("--tablet takes no value");
                    result = result with { Tablet = true };
                    break;
                case "--screenshot":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) return Fail("--screenshot needs a file name");
                    result = result with { ScreenshotPath = Path.GetFullPath(v) };
                    break;
                }
                case "--frames":
                {
                    var v = Value();
                    if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1)
                        return Fail($"--frames needs a whole number of at least 1 (got '{v}')");
                    result = result with { Frames = n };
                    break;
                }
                case "--data-dir":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) return Fail("--data-dir needs a folder");
                    result = result with { DataDirectory = Path.GetFullPath(v) };
                    break;
                }
                case "--scene":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) return Fail("--scene needs a scene name");
                    result = result with { Scene = v };
                    break;
                }
                case "--screen":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) return Fail("--screen needs a screen name");
                    result = result with { Screen = v };
                    break;
                }
                case "--backend":
                {
                    var v = Value();
                    if (!Uri.TryCreate(v, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
                        return Fail($"--backend needs an http or https address (got '{v}')");
                    result = result with { Backend = uri };
                    break;
                }
                case "--link":
                {
                    var v = Value();
                    if (!Uri.TryCreate(v, UriKind.Absolute, out var uri))
                        return Fail($"--link needs an absolute address (got '{v}')");
                    result = result with { Link = uri };
                    break;
                }
                case "--sim":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) return Fail("--sim needs a profile file");
                    try
                    {
                        result = result with { Simulation = SimulationProfile.Load(Path.GetFullPath(v)) };
                    }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
                    {
                        return Fail($"--sim cannot use '{v}': {e.Message}");
                    }
                    break;
                }
                default:
                    return Fail($"unknown option '{args[i]}'");
            }
        }
        return result;
    }

    /// <summary>
    /// The data folder: --data-dir, else $XDG_DATA_HOME/tovo, else ~/.local/share/tovo.
    /// A relative XDG_DATA_HOME is ignored, as the XDG rules say.
    /// </summary>
    public string ResolveDataDirectory()
    {
        if (DataDirectory != null) return DataDirectory;
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "tovo");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "tovo");
    }
}
