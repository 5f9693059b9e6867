using System.Collections;
using System.Globalization;
using Tarvik;
using Tovo.Engine;
using Tovo.Platform;
using Tovo.Platform.AssetBundles;
using Tovo.Platform.Net;

/// <summary>
/// The five downloadable asset packs: their URLs on the asset host, the size of what is out of date, the
/// download of those packs one after another into the persistent data folder with progress, and the load of a
/// stored pack. Which packs are out of date is the start-up gate's decision (a predicate it hands in).
/// A downloaded pack is checked (its SHA-256 against the remote configuration's "bundle_files" when that names
/// it, and its contents) before it replaces the stored file; a pack that fails is deleted and the run fails.
/// Main thread; the size query and the download run are per-frame routines of this component.
/// </summary>
public class AssetBundleManager : Singleton<AssetBundleManager>
{
    /// <summary>Folder of the stored packs inside the persistent data folder.</summary>
    public const string PATH_SAVE_TEMPLATE = "/assetbundles/";

    /// <summary>Extra setting naming the stored packs' file extension (with its dot); <see cref="DefaultPackExtension"/> when absent.</summary>
    public const string PackExtensionSetting = "AssetBundleExtension";
    public const string DefaultPackExtension = ".pack";

    /// <summary>Real seconds a download may go without progress before it is given up (a stalled connection).</summary>
    public float stallTimeout = 120f;

    /// <summary>Seconds the size query's HEAD request may take.</summary>
    public float headTimeout = 120f;

    static readonly (ASSETBUNDLE_PACK Pack, string Path, string VersionKey)[] Packs =
    {
        (ASSETBUNDLE_PACK.UNIFORM, "/uniform", Define.UNIFORM_VERSION),
        (ASSETBUNDLE_PACK.HIT, "/hit", Define.HIT_VERSION),
        (ASSETBUNDLE_PACK.MEMORY, "/memory", Define.MEMORY_VERSION),
        (ASSETBUNDLE_PACK.STRIKEOUT, "/strikeout", Define.STRIKEOUT_VERSION),
        (ASSETBUNDLE_PACK.MATCHBUNDLE, "/matchbundle", Define.MATCH_BUNDLE_VERSION),
    };

    /// <summary>Pack to URL, in the order UNIFORM, HIT, MEMORY, STRIKEOUT, MATCHBUNDLE; filled by <see cref="_Init"/>.</summary>
    readonly List<KeyValuePair<ASSETBUNDLE_PACK, string>> assetBundlesNeedDownload = new();

    int countDownloadFinished;
    int totalDownloadNeed;
    bool wasLoaded;
    bool wasCompletedDownload;
    WebRequest? download;
    readonly string version = "1.0.0";

    /// <summary>A download run has ended (the gate also sets it when nothing needed downloading).</summary>
    public bool WasLoaded { get => wasLoaded; set => wasLoaded = value; }
    public bool WasCompletedDownload => wasCompletedDownload;
    public string Version => version;
    public int CountDownloadFinished => countDownloadFinished;
    public int TotalDownloadNeed => totalDownloadNeed;

    /// <summary>
    /// The remote configuration as the start-up gate read it; its "bundle_files" give the expected SHA-256 of
    /// each pack, checked on download and on load. Null (or without "bundle_files") checks only the files inside the packs.
    /// </summary>
    public S3DataEntity? RemoteConfig { get; set; }

    /// <summary>The preference key of a pack's stored version ("uniform_version"...); null for none.</summary>
    public static string? VersionKey(ASSETBUNDLE_PACK pack)
    {
        foreach (var p in Packs) if (p.Pack == pack) return p.VersionKey;
        return null;
    }

    /// <summary>The singleton base's set-up, the URL table, the counters cleared. Called by the start-up.</summary>
    public void _Init()
    {
        base.Init();
        assetBundlesNeedDownload.Clear();
        string domain = AppSetting.GetExtraInfo<string>("s3Domain") ?? "";
        foreach (var p in Packs)
            assetBundlesNeedDownload.Add(new(p.Pack, domain + Define.AssetBundlePath + p.Path));
        countDownloadFinished = 0;
        wasLoaded = false;
    }

    /// <summary>The stored file of a pack: persistent data folder + "/assetbundles/" + lower-case name + the pack extension.</summary>
    public static string GetPackPath(ASSETBUNDLE_PACK pack) =>
        Application.PersistentDataPath + PATH_SAVE_TEMPLATE + pack.ToString().ToLowerInvariant() + PackExtension;

    static string PackExtension
    {
        get
        {
            var ext = AppSetting.GetExtraInfo<string>(PackExtensionSetting);
            return string.IsNullOrEmpty(ext) ? DefaultPackExtension : ext;
        }
    }

    /// <summary>The URL table's entries for which the predicate holds, in table order.</summary>
    public List<KeyValuePair<ASSETBUNDLE_PACK, string>> GetDownloadListFile(Func<ASSETBUNDLE_PACK, bool> hasDownloadAssetBundle)
    {
        var list = new List<KeyValuePair<ASSETBUNDLE_PACK, string>>();
        foreach (var entry in assetBundlesNeedDownload)
            if (hasDownloadAssetBundle(entry.Key)) list.Add(entry);
        return list;
    }

    /// <summary>
    /// Sums the "Content-Length" of the selected packs (one HEAD after another); <paramref name="onLoadEnd"/> gets
    /// (success, bytes). A failed request or a missing or unreadable length stops with false and the bytes counted so far.
    /// </summary>
    public void GetTotalMbNeedDownload(Func<ASSETBUNDLE_PACK, bool> hasDownloadAssetBundle, Action<bool, float>? onLoadEnd) =>
        StartRoutine(IEGetTotalSize(hasDownloadAssetBundle, onLoadEnd));

    IEnumerator IEGetTotalSize(Func<ASSETBUNDLE_PACK, bool> predicate, Action<bool, float>? onLoadEnd)
    {
        bool success = true;
        float total = 0;
        foreach (var (_, url) in GetDownloadListFile(predicate))
        {
            var head = new WebRequest(url, "HEAD") { TimeoutSeconds = headTimeout };
            head.Send();
            while (!head.IsDone) yield return null;
            if (head.Error.Length == 0 && head.ResponseHeaders.TryGetValue("Content-Length", out var text)
                && long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long length) && length >= 0)
            {
                total += length;
                EngineLog.Info("GetTotalMbNeedDownload -> " + total.ToString(CultureInfo.InvariantCulture));
                head.Dispose();
                yield return Wait.EndOfFrame;
            }
            else
            {
                success = false;
                head.Dispose();
                break;
            }
        }
        yield return Wait.EndOfFrame;
        onLoadEnd?.Invoke(success, total);
    }

    /// <summary>
    /// Downloads the selected packs one after another. After each stored pack <paramref name="updateAssetBundleVersionCompleted"/>
    /// runs (the gate records its version); <paramref name="onLoadEnd"/> always runs once at the end, with false when a
    /// pack failed (the run stops there; packs stored before stay).
    /// </summary>
    public void CheckDownloadAssetBundle(Func<ASSETBUNDLE_PACK, bool> hasDownloadAssetBundle,
        Action<ASSETBUNDLE_PACK>? updateAssetBundleVersionCompleted, Action<bool>? onLoadEnd) =>
        StartRoutine(IEDownloadAssetBundle(hasDownloadAssetBundle, updateAssetBundleVersionCompleted, onLoadEnd));

    /// <summary>The same as <see cref="CheckDownloadAssetBundle"/>.</summary>
    public void DownloadAssetBundle(Func<ASSETBUNDLE_PACK, bool> hasDownloadAssetBundle,
        Action<ASSETBUNDLE_PACK>? updateAssetBundleVersionCompleted, Action<bool>? onLoadEnd) =>
        CheckDownloadAssetBundle(hasDownloadAssetBundle, updateAssetBundleVersionCompleted, onLoadEnd);

    IEnumerator IEDownloadAssetBundle(Func<ASSETBUNDLE_PACK, bool> predicate, Action<ASSETBUNDLE_PACK>? updated, Action<bool>? onLoadEnd)
    {
        wasCompletedDownload = false;
        bool success = true;
        var list = GetDownloadListFile(predicate);
        countDownloadFinished = 0;
        totalDownloadNeed = list.Count;
        foreach (var (pack, url) in list)
        {
            Log.Info("IEDownloadAssetBundle -> Downloading -> " + url);
            string staging = GetPackPath(pack) + ".download";
            download = new WebRequest(url) { DownloadPath = staging };
            download.Send();
            float lastProgress = -1, lastChange = Time.RealtimeSinceStartup;
            while (!download.IsDone)
            {
                float p = download.DownloadProgress;
                if (p != lastProgress) { lastProgress = p; lastChange = Time.RealtimeSinceStartup; }
                else if (Time.RealtimeSinceStartup - lastChange > stallTimeout) download.Dispose(); // finishes as aborted
                yield return null;
            }

            string? failure = download.Error.Length > 0 ? "download failed: " + download.Error : null;
            if (failure == null)
            {
                var check = ReadPack(staging, pack);
                yield return check;
                var result = Outcome(check);
                failure = result.Ok ? SaveDownloadedAsset(pack, staging) : "pack refused: " + result.Error;
                result.Pack?.Unload();
            }
            if (failure == null)
            {
                try
                {
                    updated?.Invoke(pack);
                }
                catch (Exception e)
                {
                    failure = "recording the version failed: " + e.Message;
                }
            }
            ReleaseDownload();
            if (failure != null)
            {
                DeleteQuietly(staging);
                Log.Error("IEDownloadAssetBundle -> " + pack + " -> " + failure);
                success = false;
                countDownloadFinished = 0;
                break;
            }
            countDownloadFinished++;
            yield return Wait.EndOfFrame;
        }
        yield return Wait.EndOfFrame;
        wasLoaded = true;
        wasCompletedDownload = success;
        onLoadEnd?.Invoke(success);
    }

    /// <summary>Moves a checked download into place (replacing an older pack). Answers null, or why it failed.</summary>
    string? SaveDownloadedAsset(ASSETBUNDLE_PACK pack, string staging)
    {
        string path = GetPackPath(pack);
        try
        {
            Tovo.Platform.Storage.OwnerOnlyFiles.CreateFolder(Application.PersistentDataPath + PATH_SAVE_TEMPLATE);
            File.Move(staging, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "could not store the pack: " + e.Message;
        }
        Log.Info("SaveDownloadedAsset -> " + pack + " -> " + path);
        return null;
    }

    void ReleaseDownload()
    {
        download?.Dispose();
        download = null;
    }

    /// <summary>
    /// 1 after a run that ended without error; else the finished share of the packs plus the running download's share
    /// (0 when no run has counted any pack yet).
    /// </summary>
    public float GetProgressDownloadValue() =>
        ProgressOf(wasCompletedDownload, countDownloadFinished, totalDownloadNeed, download != null ? download.DownloadProgress : 0f);

    /// <summary>The progress rule: 1 when completed; else (finished + running) / total, 0 for a total of 0.</summary>
    public static float ProgressOf(bool completed, int finished, int total, float running)
    {
        if (completed) return 1f;
        if (total <= 0) return 0f;
        return (finished + running) / total;
    }

    /// <summary>
    /// Loads a stored pack in the background; null for <see cref="ASSETBUNDLE_PACK.none"/>. A stored file that is missing,
    /// fails its hash or does not parse gives a request with no pack and an error; a present but refused file is deleted and
    /// its stored version forgotten, so that the next start downloads it again.
    /// </summary>
    public AssetPackRequest? LoadAssetBundleAsync(ASSETBUNDLE_PACK pack)
    {
        if (!assetBundlesNeedDownload.Exists(e => e.Key == pack)) return null;
        var request = new AssetPackRequest(pack);
        string path = GetPackPath(pack);
        ReadPack(path, pack).ContinueWith(t =>
        {
            var result = Outcome(t);
            Scheduler.Post(() =>
            {
                if (!result.Ok)
                {
                    Log.Error("LoadAssetBundleAsync -> " + pack + " -> " + result.Error);
                    if (File.Exists(path)) ForgetPack(pack, path);
                }
                request.Finish(result.Pack, result.Error);
            });
        }, TaskScheduler.Default);
        return request;
    }

    Task<AssetPackResult> ReadPack(string path, ASSETBUNDLE_PACK pack)
    {
        string? expected = RemoteConfig?.bundle_files?.Of(pack)?.sha256;
        return AssetPackReader.ReadFileAsync(path, string.IsNullOrWhiteSpace(expected) ? null : expected);
    }

    static AssetPackResult Outcome(Task<AssetPackResult> t) =>
        t.Status == TaskStatus.RanToCompletion ? t.Result
            : new AssetPackResult(null, t.Exception?.GetBaseException().Message ?? "read cancelled");

    static void ForgetPack(ASSETBUNDLE_PACK pack, string path)
    {
        DeleteQuietly(path);
        if (VersionKey(pack) is { } key) PlatformServices.Preferences.DeleteKey(key);
    }

    static void DeleteQuietly(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("could not delete " + path + ": " + e.Message);
        }
    }
}
