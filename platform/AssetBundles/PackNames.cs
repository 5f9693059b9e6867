namespace Tovo.Platform.AssetBundles;

/// <summary>
/// The names a pack may use. File paths are relative, "/"-separated paths inside the pack: no absolute path, no
/// drive letter, no backslash, no empty, "." or ".." segment, no control character. Entry and property names
/// follow the same rule; an animation event's function is a plain identifier. Every name is checked before it is
/// used in any way, whether or not anything reaches the disk.
/// </summary>
public static class PackNames
{
    public const int MaxLength = 255;

    public static bool IsSafePath(string? path)
    {
        if (string.IsNullOrEmpty(path) || path.Length > MaxLength) return false;
        for (int i = 0; i < path.Length; i++)
        {
            char c = path[i];
            if (char.IsControl(c) || c is '\\' or ':') return false;
            if (char.IsLowSurrogate(c)) return false;
            if (char.IsHighSurrogate(c) && (++i >= path.Length || !char.IsLowSurrogate(path[i]))) return false;
        }
        foreach (var segment in path.Split('/'))
            if (segment.Length == 0 || segment == "." || segment == "..") return false;
        return true;
    }

    /// <summary>The name when it is safe; otherwise a <see cref="FormatException"/> (which refuses the pack).</summary>
    public static string Checked(string? name) => IsSafePath(name) ? name! : throw new FormatException("unsafe name: " + Shown(name));

    public static string CheckedIdentifier(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > MaxLength || !(char.IsAsciiLetter(name[0]) || name[0] == '_'))
            throw new FormatException("not a function name: " + Shown(name));
        foreach (char c in name)
            if (!(char.IsAsciiLetterOrDigit(c) || c == '_')) throw new FormatException("not a function name: " + Shown(name));
        return name;
    }

    /// <summary>The name as a reason may show it: short, control characters replaced.</summary>
    public static string Shown(string? name)
    {
        if (name == null) return "(none)";
        var shown = new string(name.Take(80).Select(c => char.IsControl(c) ? '?' : c).ToArray());
        return "\"" + shown + (name.Length > 80 ? "…" : "") + "\"";
    }
}
