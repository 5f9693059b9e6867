/*
 * Drives the pack manager's size query, download run and load through real HTTP requests, on an
 * engine that advances when the test steps it. The constructor resets the shared backend, starts a
 * new engine, initialises the manager singleton and hands it the configuration holding the served
 * hashes and sizes. SizeOf and Download turn callback-style calls into return values by stepping
 * frames until the final callback has run. The tests then compare the outcome with the server's
 * own pack data, its request log and the files on disk.
 */
using System.Net.Http.Json;
using Tarvik.Model;
using Tovo.DevBackend;
using Tovo.DevBackend.Admin;
using Tovo.Engine;

namespace Tovo.Integration.Tests.Assets;

/// <summary>The pack manager against the development backend's asset host: size query, download run, checks and loads.</summary>
[Collection(PackBackendCollection.Name)]
public sealed class PackDownloadTests : IDisposable
{
    /// <summary>
    /// The order matters: the full download is compared with this array entry by entry, and the
    /// failure tests count on the manager visiting the packs in this sequence.
    /// </summary>
    static readonly ASSETBUNDLE_PACK[] All =
        { ASSETBUNDLE_PACK.UNIFORM, ASSETBUNDLE_PACK.HIT, ASSETBUNDLE_PACK.MEMORY, ASSETBUNDLE_PACK.STRIKEOUT, ASSETBUNDLE_PACK.MATCHBUNDLE };

    readonly DevBackendServer server;
    readonly AppHarness app;
    readonly AssetBundleManager manager;

    public PackDownloadTests(PackBackendFixture fixture)
    {
        fixture.Reset();
        server = fixture.Server;
        // The harness registers the settings that carry the server's asset domain and starts the
        // host, so it comes before the manager is initialised.
        app = new AppHarness(server.Urls.S3Domain);
        manager = AssetBundleManager.Instance;
        manager._Init();
        // The manager keeps this snapshot until a test assigns another one, which the hash test
        // relies on when the server moves on to a new pack version.
        manager.RemoteConfig = ReadConfig();
    }

    public void Dispose() => app.Dispose();

    S3DataEntity ReadConfig()
    {
        using var http = new HttpClient();
        var text = http.GetStringAsync(server.Urls.ConfigUrl).GetAwaiter().GetResult();
        return JsonUtil.JsonToObject<S3DataEntity>(text)!;
    }

    (bool Ok, float Bytes) SizeOf(Func<ASSETBUNDLE_PACK, bool> predicate)
    {
        (bool, float)? result = null;
        // The nullable tuple keeps "not answered yet" apart from an answer of false with some
        // bytes; if no answer comes, StepUntil throws after 30 seconds.
        manager.GetTotalMbNeedDownload(predicate, (ok, bytes) => result = (ok, bytes));
        app.StepUntil(() => result != null);
        return result!.Value;
    }

    (bool Ok, List<ASSETBUNDLE_PACK> Saved) Download(Func<ASSETBUNDLE_PACK, bool> predicate)
    {
        bool? ok = null;
        var saved = new List<ASSETBUNDLE_PACK>();
        // The second callback fires once for a stored pack and the third ends the run, so the
        // saved list is read after ok has a value.
        manager.CheckDownloadAssetBundle(predicate, saved.Add, r => ok = r);
        app.StepUntil(() => ok != null);
        return (ok!.Value, saved);
    }

    /// <summary>
    /// Limited to GET, the download itself; the HEAD request of a size query would pass untouched.
    /// </summary>
    void Fault(string pack, FaultKind kind) =>
        server.Faults.Inject(new FaultRule { Path = "/s3/AssetsBundle/Android/" + pack, Kind = kind, Method = "GET" });

    /// <summary>
    /// Counts requests of any method, so zero means that neither a HEAD nor a GET reached the pack.
    /// </summary>
    int PackRequests(string pack) => server.Requests.All().Count(r => r.Path == "/s3/AssetsBundle/Android/" + pack);

    /// <summary>
    /// A missing folder counts as empty, because a run that stored nothing need not have created
    /// it; names are sorted so that tests can compare whole arrays.
    /// </summary>
    static string[] StoredFiles() =>
        Directory.Exists(Application.PersistentDataPath + AssetBundleManager.PATH_SAVE_TEMPLATE)
            ? Directory.GetFiles(Application.PersistentDataPath + AssetBundleManager.PATH_SAVE_TEMPLATE).Select(f => Path.GetFileName(f)!).Order().ToArray()
            : Array.Empty<string>();

    [Fact]
    public void Remote_configuration_maps_the_pack_files()
    {
        var files = manager.RemoteConfig!.bundle_files;
        Assert.NotNull(files);
        foreach (var pack in All)
        {
            var entry = files.Of(pack)!;
            // The server's keys are the enum names in lower case, so MATCHBUNDLE is looked up as
            // matchbundle.
            var served = server.Packs.Get(pack.ToString().ToLowerInvariant())!;
            Assert.Equal(served.Sha256, entry.sha256);
            Assert.Equal(served.Size, entry.size);
        }
    }

    [Fact]
    public void Size_query_sums_the_content_lengths_of_the_selected_packs()
    {
        var (ok, bytes) = SizeOf(p => p is ASSETBUNDLE_PACK.HIT or ASSETBUNDLE_PACK.STRIKEOUT);
        Assert.True(ok);
        // The total is in bytes and arrives as a float, which holds every whole number exactly
        // only up to 16,777,216; with larger packs rounding could break this equality.
        Assert.Equal(server.Packs.Get("hit")!.Size + server.Packs.Get("strikeout")!.Size, (long)bytes);
        Assert.Equal(0, PackRequests("uniform"));
    }

    [Fact]
    public void Failed_size_query_reports_false_with_the_bytes_counted_so_far()
    {
        // The 404 hits the third pack in order: uniform and hit are already added by then, and
        // strikeout behind it is not asked for.
        server.Faults.Inject(new FaultRule { Path = "/s3/AssetsBundle/Android/memory", Kind = FaultKind.Status, Status = 404, Method = "HEAD" });
        var (ok, bytes) = SizeOf(_ => true);
        Assert.False(ok);
        Assert.Equal(server.Packs.Get("uniform")!.Size + server.Packs.Get("hit")!.Size, (long)bytes);
        Assert.Equal(0, PackRequests("strikeout"));
    }

    [Fact]
    public void Download_run_stores_every_pack_and_each_loads()
    {
        var (ok, saved) = Download(_ => true);
        Assert.True(ok);
        Assert.Equal(All, saved);
        Assert.True(manager.WasLoaded);
        Assert.True(manager.WasCompletedDownload);
        Assert.Equal(1f, manager.GetProgressDownloadValue());
        Assert.Equal(All.Select(p => p.ToString().ToLowerInvariant() + AssetBundleManager.DefaultPackExtension).Order(), StoredFiles());

        // The load finishes while frames are stepped, and success leaves error as an empty string,
        // not null.
        var request = manager.LoadAssetBundleAsync(ASSETBUNDLE_PACK.HIT)!;
        app.StepUntil(() => request.isDone);
        Assert.Equal("", request.error);
        Assert.NotNull(request.assetBundle);
        Assert.NotEmpty(request.assetBundle!.GetAllAssetNames());
        request.assetBundle.Unload();
    }

    [Theory]
    [InlineData(FaultKind.MalformedBody)]   // bytes that are not a pack (and do not match the hash)
    [InlineData(FaultKind.EmptyBody)]
    [InlineData(FaultKind.Drop)]            // the connection drops without an answer
    [InlineData(FaultKind.Status)]          // an error page
    public void A_failed_second_pack_keeps_the_first_and_stops_the_run(FaultKind kind)
    {
        Fault("hit", kind);
        var selected = new[] { ASSETBUNDLE_PACK.UNIFORM, ASSETBUNDLE_PACK.HIT, ASSETBUNDLE_PACK.MEMORY };
        var (ok, saved) = Download(selected.Contains);
        Assert.False(ok);
        Assert.Equal(new[] { ASSETBUNDLE_PACK.UNIFORM }, saved);
        Assert.Equal(new[] { "uniform" + AssetBundleManager.DefaultPackExtension }, StoredFiles());   // nothing half-written left
        Assert.Equal(0, PackRequests("memory"));
        // The finished count is back at zero although uniform was saved, so it does not tell how
        // many packs are on disk.
        Assert.Equal(0, manager.CountDownloadFinished);
        // WasLoaded is true after a failed run as well; WasCompletedDownload is the flag that
        // separates success from failure.
        Assert.True(manager.WasLoaded);
        Assert.False(manager.WasCompletedDownload);
        Assert.True(manager.GetProgressDownloadValue() < 1f);
    }

    [Fact]
    public void A_stalled_download_is_given_up_and_the_run_fails()
    {
        // The 60 s delay outlasts both the 1 s stall limit set below and the 30 s limit of
        // StepUntil, so a run that ends in time was ended by the manager's stall check.
        server.Faults.Inject(new FaultRule { Path = "/s3/AssetsBundle/Android/strikeout", Kind = FaultKind.Delay, DelayMs = 60_000, Method = "GET" });
        manager.stallTimeout = 1f;   // seconds of the engine's (manual) real-time clock
        var (ok, saved) = Download(p => p is ASSETBUNDLE_PACK.STRIKEOUT or ASSETBUNDLE_PACK.MATCHBUNDLE);
        Assert.False(ok);
        Assert.Empty(saved);
        Assert.Empty(StoredFiles());
        Assert.Equal(0, PackRequests("matchbundle"));
    }

    [Fact]
    public void A_pack_that_does_not_match_the_configured_hash_is_refused_and_an_older_copy_stays()
    {
        Assert.True(Download(p => p == ASSETBUNDLE_PACK.HIT).Ok);
        var stored = File.ReadAllBytes(AssetBundleManager.GetPackPath(ASSETBUNDLE_PACK.HIT));

        // The host now serves a rebuilt pack while the configuration the app read still names the old hash.
        using var http = new HttpClient();
        // Synchronously: the engine is stepped from the thread that started it.
        http.PostAsJsonAsync(server.Urls.BaseUrl + "/admin/packs/hit/version", new { version = 7 }).GetAwaiter().GetResult().EnsureSuccessStatusCode();
        // A pack already on disk is requested again here, and the hash check has to refuse the new
        // bytes before the stored file is replaced.
        var (ok, saved) = Download(p => p == ASSETBUNDLE_PACK.HIT);
        Assert.False(ok);
        Assert.Empty(saved);
        Assert.Equal(stored, File.ReadAllBytes(AssetBundleManager.GetPackPath(ASSETBUNDLE_PACK.HIT)));

        // With the new configuration it is taken.
        manager.RemoteConfig = ReadConfig();
        Assert.True(Download(p => p == ASSETBUNDLE_PACK.HIT).Ok);
        Assert.NotEqual(stored, File.ReadAllBytes(AssetBundleManager.GetPackPath(ASSETBUNDLE_PACK.HIT)));
    }

    [Fact]
    public void A_corrupted_stored_pack_fails_its_load_and_is_fetched_again_next_time()
    {
        Assert.True(Download(p => p == ASSETBUNDLE_PACK.MEMORY).Ok);
        // Records a version by hand, so that its removal after the failed load can be observed.
        app.Preferences.SetInt(Define.MEMORY_VERSION, 1);
        var path = AssetBundleManager.GetPackPath(ASSETBUNDLE_PACK.MEMORY);
        var bytes = File.ReadAllBytes(path);
        // Inverting one byte in the middle changes the content but not the length, so a check of
        // the file size alone would miss it.
        bytes[bytes.Length / 2] ^= 0xFF;
        File.WriteAllBytes(path, bytes);

        var request = manager.LoadAssetBundleAsync(ASSETBUNDLE_PACK.MEMORY)!;
        app.StepUntil(() => request.isDone);
        Assert.Null(request.assetBundle);
        Assert.NotEqual("", request.error);
        // The failed load removes the file and the version key together, leaving no record of a
        // stored copy that is gone.
        Assert.False(File.Exists(path));
        Assert.False(app.Preferences.HasKey(Define.MEMORY_VERSION));
    }

    [Fact]
    public void Loading_a_pack_never_downloaded_fails_without_touching_anything()
    {
        var request = manager.LoadAssetBundleAsync(ASSETBUNDLE_PACK.STRIKEOUT)!;
        app.StepUntil(() => request.isDone);
        Assert.Null(request.assetBundle);
        Assert.Contains("no pack file", request.error);
        // A missing file still gives a request, which ends with an error, while the value none
        // gives no request at all; callers have to handle null.
        Assert.Null(manager.LoadAssetBundleAsync(ASSETBUNDLE_PACK.none));
    }
}
