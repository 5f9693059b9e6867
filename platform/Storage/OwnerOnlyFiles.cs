using System.Collections.Concurrent;
using Tovo.Engine;

namespace Tovo.Platform.Storage;

/// <summary>
/// How the app writes its files: readable and writable by the user only (0600, folders 0700), and whole: the bytes
/// go to one temporary file per target ("&lt;name&gt;.tmp" beside it), flushed, then renamed over the target, so a
/// crash leaves the old file or the new one and at most one temporary file, which the next write of that target
/// or <see cref="Repair"/> at start removes. Safe on any thread (writes of one target are serialised).
/// </summary>
public static class OwnerOnlyFiles
{
    public const UnixFileMode FileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    public const UnixFileMode FolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    /// <summary>The ending of the temporary file of a whole-file write.</summary>
    public const string TempSuffix = ".tmp";

    /// <summary>The ending of a download in progress (<c>WebRequest.DownloadPath</c>).</summary>
    public const string PartSuffix = ".part";

    static readonly ConcurrentDictionary<string, object> Locks = new(StringComparer.Ordinal);

    /// <summary>The temporary file a whole-file write of <paramref name="path"/> uses.</summary>
    public static string TempFor(string path) => path + TempSuffix;

    /// <summary>Writes <paramref name="bytes"/> as the whole content of <paramref name="path"/>, owner-only, creating missing folders owner-only.</summary>
    /// <exception cref="IOException">and <see cref="UnauthorizedAccessException"/> when it cannot be written; the target is then unchanged</exception>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var full = Path.GetFullPath(path);
        CreateFolder(Path.GetDirectoryName(full)!);
        var temp = TempFor(full);
        lock (Locks.GetOrAdd(full, static _ => new object()))
        {
            try
            {
                using (var stream = new FileStream(temp, CreateOptions()))
                {
                    // a temporary file left by a crash keeps its old mode when it is reopened
                    if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(stream.SafeFileHandle, FileMode);
                    stream.Write(bytes);
                    stream.Flush(flushToDisk: true);
                }
                File.Move(temp, full, overwrite: true);
            }
            catch
            {
                TryDelete(temp);
                throw;
            }
        }
    }

    /// <summary>Options that create a file owner-only (or truncate an existing one) for writing.</summary>
    public static FileStreamOptions CreateOptions()
    {
        var options = new FileStreamOptions { Mode = System.IO.FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = FileMode;
        return options;
    }

    /// <summary>Creates the folder and any missing parents owner-only; an existing folder is left as it is.</summary>
    public static void CreateFolder(string dir)
    {
        if (Directory.Exists(dir)) return;
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(dir);
            return;
        }
        // each missing folder from the top down, so the parents made here are owner-only too
        var missing = new Stack<string>();
        for (var d = Path.GetFullPath(dir); !string.IsNullOrEmpty(d) && !Directory.Exists(d); d = Path.GetDirectoryName(d)) missing.Push(d);
        while (missing.Count > 0) Directory.CreateDirectory(missing.Pop(), FolderMode);
    }

    /// <summary>
    /// Brings an existing data folder to the modes the app writes (the folder and those below it 0700, files 0600)
    /// and removes the temporary files of interrupted writes and downloads. Symbolic links are not followed.
    /// Folders named in <paramref name="skip"/> (relative to the root, such as a browser's own profile) are left
    /// alone apart from their mode. Never throws; answers what it changed.
    /// </summary>
    public static RepairReport Repair(string root, params string[] skip)
    {
        var report = new RepairReport();
        if (!Directory.Exists(root)) return report;
        if (!LooksLikeOurs(root))
        {
            // a folder of someone else's (a --data-dir pointed at a home folder): its files are not ours to change
            EngineLog.Warning($"Data folder {root} holds files the app did not write; their modes are left as they are");
            return report;
        }
        var skipped = new HashSet<string>(skip.Select(s => Path.GetFullPath(Path.Combine(root, s))), StringComparer.Ordinal);
        var pending = new Stack<string>();
        pending.Push(Path.GetFullPath(root));
        while (pending.Count > 0)
        {
            var dir = pending.Pop();
            Restrict(dir, FolderMode, report);
            if (skipped.Contains(dir)) continue;
            IEnumerable<FileSystemInfo> entries;
            try { entries = new DirectoryInfo(dir).EnumerateFileSystemInfos().ToList(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                EngineLog.Warning($"Data folder: could not list {dir}: {e.Message}");
                continue;
            }
            foreach (var entry in entries)
            {
                if (entry.LinkTarget != null) continue;
                if (entry is DirectoryInfo) pending.Push(entry.FullName);
                else if (IsLeftover(entry.Name))
                {
                    if (TryDelete(entry.FullName)) report.Removed++;
                }
                else Restrict(entry.FullName, FileMode, report);
            }
        }
        if (report.Removed > 0 || report.Restricted > 0)
            EngineLog.Info($"Data folder: {report.Restricted} mode(s) restricted to the owner, {report.Removed} leftover temporary file(s) removed");
        return report;
    }

    /// <summary>Files the app always writes first; a folder with one of them, or an empty one, is the app's.</summary>
    static readonly string[] Markers = { "preferences.json", "device_id", "keystore" };

    static bool LooksLikeOurs(string root)
    {
        try
        {
            return !Directory.EnumerateFileSystemEntries(root).Any()
                   || Markers.Any(m => File.Exists(Path.Combine(root, m)) || Directory.Exists(Path.Combine(root, m)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Whether a file name is a temporary file of ours: "&lt;name&gt;.tmp", "&lt;name&gt;.part",
    /// or the per-write names of earlier builds ("&lt;name&gt;.&lt;id&gt;.tmp", "&lt;name&gt;.part&lt;pid&gt;").</summary>
    public static bool IsLeftover(string name)
    {
        if (name.EndsWith(TempSuffix, StringComparison.Ordinal) && name.Length > TempSuffix.Length) return true;
        int part = name.LastIndexOf(PartSuffix, StringComparison.Ordinal);
        return part > 0 && name.AsSpan(part + PartSuffix.Length).IndexOfAnyExceptInRange('0', '9') < 0;
    }

    static void Restrict(string path, UnixFileMode mode, RepairReport report)
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            if (File.GetUnixFileMode(path) == mode) return;
            File.SetUnixFileMode(path, mode);
            report.Restricted++;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"Data folder: could not restrict {path}: {e.Message}");
        }
    }

    static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}

/// <summary>What <see cref="OwnerOnlyFiles.Repair"/> changed.</summary>
public sealed class RepairReport
{
    public int Restricted { get; set; }
    public int Removed { get; set; }
}
