/*
 * Checks the parts of the pack manager that can be tested without a download: the address table,
 * the version keys, the stored file name, the progress formula and the answers when nothing is
 * selected. The constructor sets the asset host, starts a headless engine and then initialises the
 * manager singleton. Answers that arrive through callbacks are awaited by stepping the host.
 */
using Tovo.Engine;
using Tovo.Engine.Hosting;

namespace Tovo.App.Tests.Assets;

/// <summary>The pack manager's tables and rules that need no network (downloads run in the integration tests).</summary>
public sealed class AssetBundleManagerTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly AssetBundleManager manager;

    public AssetBundleManagerTests()
    {
        // Set before the manager is created, so its addresses are built on the test host whenever
        // it reads the setting.
        TestSettings.UseLocal(extra: ("s3Domain", "http://assets.example/s3/"));
        host.Start();
        manager = AssetBundleManager.Instance;
        manager._Init();
    }

    public void Dispose()
    {
        host.Dispose();
        // Clears the engine's singletons, so the next test does not inherit this manager.
        EngineRuntime.Reset();
    }

    [Fact]
    public void Url_table_lists_the_five_packs_in_order_under_the_asset_host()
    {
        // The predicate picks the packs. Comparing whole sequences also fixes their order, not
        // just which ones are listed.
        var list = manager.GetDownloadListFile(_ => true);
        Assert.Equal(new[]
        {
            "UNIFORM http://assets.example/s3/AssetsBundle/Android/uniform",
            "HIT http://assets.example/s3/AssetsBundle/Android/hit",
            "MEMORY http://assets.example/s3/AssetsBundle/Android/memory",
            "STRIKEOUT http://assets.example/s3/AssetsBundle/Android/strikeout",
            "MATCHBUNDLE http://assets.example/s3/AssetsBundle/Android/matchbundle",
        }, list.Select(e => e.Key + " " + e.Value));
        Assert.Equal(new[] { ASSETBUNDLE_PACK.MEMORY }, manager.GetDownloadListFile(p => p == ASSETBUNDLE_PACK.MEMORY).Select(e => e.Key));
    }

    /// <summary>
    /// The key cannot be formed from the pack's name alone: MATCHBUNDLE has an extra underscore in
    /// match_bundle_version. The value none has no key and gives null.
    /// </summary>
    [Theory]
    [InlineData(ASSETBUNDLE_PACK.UNIFORM, "uniform_version")]
    [InlineData(ASSETBUNDLE_PACK.HIT, "hit_version")]
    [InlineData(ASSETBUNDLE_PACK.MEMORY, "memory_version")]
    [InlineData(ASSETBUNDLE_PACK.STRIKEOUT, "strikeout_version")]
    [InlineData(ASSETBUNDLE_PACK.MATCHBUNDLE, "match_bundle_version")]
    [InlineData(ASSETBUNDLE_PACK.none, null)]
    public void Each_pack_has_its_version_key(ASSETBUNDLE_PACK pack, string? key) =>
        Assert.Equal(key, AssetBundleManager.VersionKey(pack));

    [Fact]
    public void Stored_file_is_the_lower_case_name_under_assetbundles()
    {
        Assert.Equal(Application.PersistentDataPath + "/assetbundles/matchbundle.pack", AssetBundleManager.GetPackPath(ASSETBUNDLE_PACK.MATCHBUNDLE));
    }

    /// <summary>
    /// An unfinished run reports finished packs plus the running one's share, divided by the total:
    /// (2 + 0.5) / 4 = 0.625. A total of 0 gives 0, and a completed run gives 1 whatever the counts
    /// are.
    /// </summary>
    [Theory]
    [InlineData(false, 2, 4, 0.5f, 0.625f)]
    [InlineData(false, 0, 0, 0f, 0f)]     // before any run: no 0/0
    [InlineData(true, 0, 0, 0f, 1f)]
    [InlineData(false, 0, 3, 0f, 0f)]     // a failed run falls back to 0
    public void Progress_rule(bool completed, int finished, int total, float running, float expected) =>
        Assert.Equal(expected, AssetBundleManager.ProgressOf(completed, finished, total, running), 5);

    [Fact]
    public void Nothing_selected_answers_at_once_with_success()
    {
        (bool, float)? size = null;
        // Nullable, so that no answer at all can be told from an answer of false.
        bool? done = null;
        manager.GetTotalMbNeedDownload(_ => false, (ok, bytes) => size = (ok, bytes));
        // The per-pack callback throws because with nothing selected it must not be called.
        manager.CheckDownloadAssetBundle(_ => false, _ => throw new InvalidOperationException(), ok => done = ok);
        host.Step(3);
        Assert.Equal((true, 0f), size);
        Assert.True(done);
        Assert.True(manager.WasCompletedDownload);
        Assert.Equal(1f, manager.GetProgressDownloadValue());
    }

    [Fact]
    public void Loading_no_pack_gives_no_request() => Assert.Null(manager.LoadAssetBundleAsync(ASSETBUNDLE_PACK.none));
}
