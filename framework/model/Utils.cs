using System.Diagnostics;
using System.Globalization;
using System.Net.Sockets;
using System.Reflection;
using System.Text;
using System.Text.RegularExpressions;
using Tarvik.Model;
using Tovo.Engine;

namespace Tarvik.Util;

/// <summary>File, folder, size and scene-hierarchy helpers, background file writes and input patterns.</summary>
public static partial class Utils
{
    static string _cachePath = "";

    static Utils()
    {
        TarvikStatics.Register(() => _cachePath = "");
    }

    public static readonly string[] SizeSuffixes = { "bytes", "KB", "MB", "GB", "TB", "PB", "EB", "ZB", "YB" };

    /// <summary>The persistent data folder, fetched on first use and kept. An empty path logs "Disk Full"
    /// and is asked for again next time.</summary>
    public static string CachePath
    {
        get
        {
            if (!string.IsNullOrEmpty(_cachePath)) return _cachePath;
            var path = Application.PersistentDataPath;
            if (string.IsNullOrEmpty(path))
            {
                Log.Error("Disk Full");
                return "";
            }
            _cachePath = path;
            return _cachePath;
        }
    }

    /// <summary>Forgets the kept folder (tests give each run its own).</summary>
    internal static void ResetCachePath() => _cachePath = "";

    static bool IsHtml5 => TarvikApplication.Setting.Platform == EPlatform.HTML5;

    /// <summary>Writes all bytes on a worker thread, replacing the file whole (a temporary file renamed over it,
    /// so a crash mid-write leaves the old file); then <paramref name="callback"/>(true) on the main thread.
    /// On failure a warning with the failure's text and <paramref name="callback"/>(false), on the main thread.
    /// Nothing is written on HTML5. <paramref name="isNeedBackup"/> has no effect.</summary>
    public static void WriteByteToFileAync(string filePath, byte[] bytes, Action<bool>? callback, bool isNeedBackup = false)
    {
        bool skip = IsHtml5;
        ThreadHandler.RunAsync(() =>
        {
            try
            {
                if (!skip) WriteAllBytesAtomic(filePath, bytes);
                ThreadHandler.QueueOnMainThread(() => callback?.Invoke(true));
            }
            catch (Exception e)
            {
                ThreadHandler.QueueOnMainThread(() =>
                {
                    Log.Warning(e.ToString());
                    callback?.Invoke(false);
                });
            }
        }, null);
    }

    /// <summary>Like <see cref="WriteByteToFileAync"/> for UTF-8 text, except that the callback runs on the
    /// worker thread and a failure is not logged.</summary>
    public static void WriteTextToFileAsync(string filePath, string content, Action<bool>? callback, bool isNeedBackup = false)
    {
        bool skip = IsHtml5;
        ThreadHandler.RunAsync(() =>
        {
            bool ok;
            try
            {
                if (!skip) WriteAllBytesAtomic(filePath, new UTF8Encoding(false).GetBytes(content));
                ok = true;
            }
            catch (Exception) { ok = false; }
            callback?.Invoke(ok);
        }, null);
    }

    /// <summary>Writes the file whole and owner-only: one temporary file beside it, flushed, then renamed over the
    /// target (<see cref="Tovo.Platform.Storage.OwnerOnlyFiles.WriteAllBytes"/>).</summary>
    public static void WriteAllBytesAtomic(string filePath, byte[] bytes) => Tovo.Platform.Storage.OwnerOnlyFiles.WriteAllBytes(filePath, bytes);

    /// <summary>Does nothing (there is no backup service to opt out of).</summary>
    public static void SetNoBackupFlag(string filePath) { }

    /// <summary>"1.5 KB": the value divided by 1024 while it would round to 1000 or more, with
    /// <paramref name="decimalPlaces"/> decimals and thousands separators. Negative values get "-" and one decimal.</summary>
    public static string SizeSuffix(long value, int decimalPlaces = 1)
    {
        if (value < 0) return "-" + SizeSuffix(value == long.MinValue ? long.MaxValue : -value, 1);
        decimalPlaces = Math.Clamp(decimalPlaces, 0, 15);
        decimal amount = value;
        int i = 0;
        while (Math.Round(amount, decimalPlaces) >= 1000 && i < SizeSuffixes.Length - 1)
        {
            amount /= 1024;
            i++;
        }
        return string.Format(CultureInfo.InvariantCulture, "{0:n" + decimalPlaces + "} {1}", amount, SizeSuffixes[i]);
    }

    public static TimeSpan ExecutionTime(Action action)
    {
        var watch = Stopwatch.StartNew();
        action();
        return watch.Elapsed;
    }

    /// <summary>Destroys the children of <paramref name="parent"/> at once, first child first.</summary>
    public static void DestroyAllChilren(Transform parent)
    {
        while (parent.ChildCount > 0)
        {
            int before = parent.ChildCount;
            SceneObject.DestroyImmediate(parent.GetChild(0).SceneObject);
            if (parent.ChildCount >= before) break; // never spin on a child that refuses to go
        }
    }

    /// <summary>The names from the root down to the object, joined by "/".</summary>
    public static string GetHierarchyPath(SceneObject obj)
    {
        var names = new List<string>();
        for (var t = obj.Transform; t != null; t = t.Parent) names.Add(t.SceneObject.Name);
        names.Reverse();
        return string.Join("/", names);
    }

    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        return Math.Clamp(angle, min, max);
    }

    /// <summary>Adds a component of the source's class to <paramref name="destination"/> and copies every public field.</summary>
    public static T CopyComponent<T>(T source, SceneObject destination) where T : Component
    {
        var type = source.GetType();
        var copy = destination.AddComponent(type);
        foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
            if (!field.IsInitOnly) field.SetValue(copy, field.GetValue(source));
        return (T)copy;
    }

    /// <summary>The component on <paramref name="parent"/> itself, else the first found depth-first over the children in order.</summary>
    public static T? GetComponentInChildren<T>(SceneObject parent) where T : class
    {
        var own = parent.GetComponent<T>();
        if (own != null) return own;
        for (int i = 0; i < parent.Transform.ChildCount; i++)
        {
            var found = GetComponentInChildren<T>(parent.Transform.GetChild(i).SceneObject);
            if (found != null) return found;
        }
        return null;
    }

    /// <exception cref="FormatException">when the text is not Base64</exception>
    public static T? GetDataFromBase64<T>(string value) => JsonDataModelFactory.CreateDataModel<T>(StringUtil.DecodeBase64(value));

    /// <summary>Opens a TCP connection; when <paramref name="jsonData"/> is given, sends it as ASCII and reads
    /// one answer into <paramref name="result"/>. Blocks the calling thread.</summary>
    public static bool Ping(string url, int port, out string result, string? jsonData = null)
    {
        result = "";
        try
        {
            using var client = new TcpClient();
            client.Connect(url, port);
            if (!string.IsNullOrEmpty(jsonData))
            {
                var stream = client.GetStream();
                stream.Write(Encoding.ASCII.GetBytes(jsonData));
                stream.Flush();
                var buffer = new byte[client.ReceiveBufferSize];
                int n = stream.Read(buffer, 0, buffer.Length);
                result = Encoding.ASCII.GetString(buffer, 0, n);
            }
            return client.Connected;
        }
        catch (Exception e) when (e is SocketException or IOException or ArgumentException or InvalidOperationException)
        {
            result = e.Message;
            return false;
        }
    }
}
