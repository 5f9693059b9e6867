/*
 * Serves a deliberately broken pack from a local server and checks that the manager refuses it
 * without harming the pack already on disk. Each case writes a good pack to the store, breaks one
 * aspect of a fresh fixture, serves that and steps the engine until the run answers. The end state
 * is then checked on three sides: the result, the reported packs and the files.
 */
using System.Text.Json.Nodes;
using Tovo.Engine;
using Tovo.Engine.Hosting;
using Tovo.Platform;
using Tovo.Platform.Storage;
using Tovo.Platform.Tests.AssetBundles;
using Tovo.Tests.Net;

namespace Tovo.App.Tests.Assets;

/// <summary>A downloaded pack the reader refuses ends the run with false and leaves the stored pack as it was.</summary>
public sealed class RefusedPackDownloadTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly LoopbackServer server;
    readonly AssetBundleManager manager;
    /// <summary>
    /// The server's handler reads this anew at each request, possibly on another thread, so the
    /// test can change the body after the server has started.
    /// </summary>
    volatile byte[] served = Array.Empty<byte>();

    public RefusedPackDownloadTests()
    {
        EngineLog.ConsoleOutput = false;
        PlatformServices.Preferences = new InMemoryPreferences();
        server = new LoopbackServer(_ => new ServerReply { Body = served, Headers = { new("Content-Type", "application/octet-stream") } });
        // Has to follow the server's creation, since its address is only known then.
        TestSettings.UseLocal(extra: ("s3Domain", server.BaseUrl + "/s3/"));
        host.Start();
        manager = AssetBundleManager.Instance;
        manager._Init();
    }

    public void Dispose()
    {
        server.Dispose();
        host.Dispose();
        EngineRuntime.Reset();
    }

    /// <summary>
    /// The first row renames the file and also the entry that refers to it, so the pack still
    /// agrees with itself and only the path is wrong.
    /// </summary>
    public static TheoryData<string, Action<PackFixture>> Refused => new()
    {
        { "a file path with ..", f => { f.Files["../escape.png"] = f.Files["textures/ball.png"]; f.Entries[0]!["file"] = "../escape.png"; } },
        { "an absolute path", f => f.Files["/tmp/escape.glb"] = PackFixture.Glb() },
        { "a colour with one component", f => f.Entries[3]!["materials"]![0]!["colors"]!["_Color"] = new JsonArray(1) },
        { "a pivot with one number", f => f.Entries[2]!["pivot"] = new JsonArray(0.5) },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void The_run_ends_with_false_and_the_stored_pack_stays(string what, Action<PackFixture> breakIt)
    {
        var stored = AssetBundleManager.GetPackPath(ASSETBUNDLE_PACK.HIT);
        Directory.CreateDirectory(Path.GetDirectoryName(stored)!);
        var old = new PackFixture().Build();
        File.WriteAllBytes(stored, old);
        var fixture = new PackFixture();
        breakIt(fixture);
        served = fixture.Build();

        bool? ok = null;
        var recorded = new List<ASSETBUNDLE_PACK>();
        manager.CheckDownloadAssetBundle(p => p == ASSETBUNDLE_PACK.HIT, recorded.Add, r => ok = r);
        // Both sides need time: Step advances the engine and the sleep lets the download proceed.
        // The limit of 3000 rounds ends a run that never answers.
        for (int step = 0; ok == null && step < 3000; step++)
        {
            host.Step();
            Thread.Sleep(1);
        }

        // A run that timed out leaves null here, which is not false, so it fails as well.
        Assert.True(ok == false, what);
        Assert.Empty(recorded);
        Assert.Equal(old, File.ReadAllBytes(stored));
        // No half-written or temporary file may remain beside the old pack.
        Assert.Equal(new[] { "hit.pack" }, Directory.GetFiles(Path.GetDirectoryName(stored)!).Select(Path.GetFileName));
        // The store is the assetbundles folder under the data path, so \"../escape.png\" from
        // there would land exactly here.
        Assert.False(File.Exists(Path.Combine(Application.PersistentDataPath, "escape.png")));
    }
}
