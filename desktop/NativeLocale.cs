using System.Runtime.InteropServices;

namespace Tovo.Desktop;

/// <summary>
/// The C library's character locale. The window's input-method support (composed Japanese text from
/// ibus, fcitx and the like) only starts in a locale with a multibyte character set; the window library
/// takes the user's locale when the process is still in "C", but a session without LANG stays in "C".
/// So the host asks for the user's locale, else for C.UTF-8, before opening the window.
/// </summary>
public static partial class NativeLocale
{
    const int LcCtype = 0; // LC_CTYPE on Linux

    [LibraryImport("libc", EntryPoint = "setlocale", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr SetLocale(int category, string? locale);

    /// <summary>Sets LC_CTYPE from the environment, falling back to C.UTF-8; answers the locale now in force (null when unknown).</summary>
    public static string? UseUserCharacterSet()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            var name = Marshal.PtrToStringUTF8(SetLocale(LcCtype, ""));
            if (name == null || name is "C" or "POSIX") name = Marshal.PtrToStringUTF8(SetLocale(LcCtype, "C.UTF-8")) ?? name;
            return name;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }
}
