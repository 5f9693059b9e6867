/*
 * Downloads the configuration and the asset packs from the running backend and checks that they
 * agree with each other. The configuration gives each pack's version, size and SHA-256, and the
 * manifest inside each zip gives a hash per file, so both levels are recomputed from the
 * downloaded bytes. Other tests change the pack version, the seed or the malformed switch and look
 * at what is served afterwards. Those changes touch the shared backend and are undone by the reset
 * that BackendTest does before each test.
 */
using System.IO.Compression;
using System.Net;
using System.Net.Http.Json;
using System.Security.Cryptography;
using System.Text.Json;
using SharpGLTF.Schema2;
using SkiaSharp;

namespace Tovo.DevBackend.Tests;

/// <summary>The asset host: "tovo_config.json" and the five packs, checked the way a loader would.</summary>
public sealed class AssetTests(BackendFixture fixture) : BackendTest(fixture)
{
    /// <summary>
    /// Fetches the configuration again on each call, so a test can compare it before and after a
    /// change.
    /// </summary>
    private async Task<JsonElement> Config() => JsonDocument.Parse(await Client.Http.GetStringAsync(Server.Urls.ConfigUrl)).RootElement;

    /// <summary>
    /// Pairs the pack name used in URLs and manifests with its key in the configuration. They
    /// differ only for "matchbundle", whose key is "match_bundle".
    /// </summary>
    public static TheoryData<string, string> Packs => new()
    {
        { "uniform", "uniform" }, { "hit", "hit" }, { "memory", "memory" }, { "strikeout", "strikeout" }, { "matchbundle", "match_bundle" },
    };

    [Theory]
    [MemberData(nameof(Packs))]
    public async Task Each_pack_matches_the_size_and_hash_of_the_configuration(string pack, string key)
    {
        var config = await Config();
        var file = config.GetProperty("bundle_files").GetProperty(key);
        // The version appears in two places of the configuration, and both must agree.
        Assert.Equal(config.GetProperty("bundle_version").GetProperty(key).GetInt32(), file.GetProperty("version").GetInt32());

        // The app asks the size with HEAD, then downloads with a plain GET.
        using var head = await Client.Http.SendAsync(new HttpRequestMessage(HttpMethod.Head, Server.Urls.PackUrl(pack)));
        Assert.Equal(HttpStatusCode.OK, head.StatusCode);
        // A HEAD answer has no body, so the size can only come from the Content-Length header.
        Assert.Equal(file.GetProperty("size").GetInt64(), head.Content.Headers.ContentLength);
        var bytes = await Client.Http.GetByteArrayAsync(Server.Urls.PackUrl(pack));
        Assert.Equal(file.GetProperty("size").GetInt64(), bytes.Length);
        // The comparison is case-sensitive, so the configuration must give its hash in lowercase
        // hex.
        Assert.Equal(file.GetProperty("sha256").GetString(), Convert.ToHexStringLower(SHA256.HashData(bytes)));
    }

    /// <summary>
    /// The configuration key is not needed here, but a theory method must take both values of each
    /// Packs row, hence the discarded parameter.
    /// </summary>
    [Theory]
    [MemberData(nameof(Packs))]
    public async Task Each_pack_is_a_data_only_zip_whose_manifest_lists_valid_files(string pack, string _)
    {
        using var zip = new ZipArchive(new MemoryStream(await Client.Http.GetByteArrayAsync(Server.Urls.PackUrl(pack))));
        var manifest = JsonDocument.Parse(zip.GetEntry("manifest.json")!.Open()).RootElement;
        Assert.Equal("tovo-pack", manifest.GetProperty("format").GetString());
        Assert.Equal(pack, manifest.GetProperty("pack").GetString());

        var listed = manifest.GetProperty("files").EnumerateArray().ToList();
        // Both sides are sorted, so order does not matter, but a file missing from the manifest,
        // or listed without being in the zip, fails. The manifest does not list itself.
        Assert.Equal(zip.Entries.Select(e => e.FullName).Where(n => n != "manifest.json").Order(), listed.Select(f => f.GetProperty("path").GetString()!).Order());
        foreach (var f in listed)
        {
            string path = f.GetProperty("path").GetString()!;
            // A path with ".." could lead outside the target folder when a loader unpacks the zip.
            Assert.DoesNotContain("..", path);
            Assert.True(path.EndsWith(".glb", StringComparison.Ordinal) || path.EndsWith(".png", StringComparison.Ordinal), path);
            using var ms = new MemoryStream();
            zip.GetEntry(path)!.Open().CopyTo(ms);
            var data = ms.ToArray();
            Assert.Equal(f.GetProperty("sha256").GetString(), Convert.ToHexStringLower(SHA256.HashData(data)));
            if (path.EndsWith(".glb", StringComparison.Ordinal))
            {
                // ParseGLB throws on data it cannot read, so parsing is itself a check. Each model
                // must then hold one mesh, one image and a single animation named "receive".
                var model = ModelRoot.ParseGLB(new ArraySegment<byte>(data));
                Assert.Single(model.LogicalMeshes);
                Assert.Single(model.LogicalImages);
                Assert.Equal("receive", model.LogicalAnimations.Single().Name);
            }
            else
            {
                // SKCodec.Create returns null when it does not recognise the data as an image.
                using var codec = SKCodec.Create(new MemoryStream(data));
                Assert.NotNull(codec);
            }
        }

        var names = manifest.GetProperty("entries").EnumerateArray().Select(e => e.GetProperty("name").GetString()).ToList();
        // The match bundle is checked by its player sprites, in manifest order. Each other pack
        // must have exactly one entry named after itself, since Single throws on none or several,
        // and that template's model must be the name of an entry in the same manifest.
        if (pack == "matchbundle")
            Assert.Equal(["img_player_1_1_101", "img_player_1_1_102", "img_player_1_1_103", "img_player_1_1_104"], names.Where(n => n!.StartsWith("img_player", StringComparison.Ordinal)));
        else
        {
            var template = manifest.GetProperty("entries").EnumerateArray().Single(e => e.GetProperty("name").GetString() == pack);
            Assert.Equal("template", template.GetProperty("kind").GetString());
            var ev = template.GetProperty("animations")[0].GetProperty("events")[0];
            Assert.Equal("PresentUIActivateTextEffect", ev.GetProperty("function").GetString());
            Assert.Contains(template.GetProperty("model").GetString(), names);
        }
    }

    [Fact]
    public async Task Packs_are_stable_and_a_new_version_changes_the_hash_and_the_configuration()
    {
        string before = (await Config()).GetProperty("bundle_files").GetProperty("hit").GetProperty("sha256").GetString()!;
        // The hash in the configuration and the one on the server's own pack object must be the
        // same.
        Assert.Equal(before, Server.Packs.Get("hit")!.Sha256);

        (await Client.Http.PostAsJsonAsync(Client.Base + "/admin/packs/hit/version", new { version = 2 })).EnsureSuccessStatusCode();
        var config = await Config();
        Assert.Equal(2, config.GetProperty("bundle_version").GetProperty("hit").GetInt32());
        Assert.NotEqual(before, config.GetProperty("bundle_files").GetProperty("hit").GetProperty("sha256").GetString());

        // Resetting must bring back the earlier version, and the same hash shows that the pack has
        // the same bytes again.
        Fixture.Reset();
        Assert.Equal(before, (await Config()).GetProperty("bundle_files").GetProperty("hit").GetProperty("sha256").GetString());
    }

    [Fact]
    public async Task The_match_bundle_follows_the_players_of_a_new_seed()
    {
        // The last two parts of the sprite name come from the seed: team_id 2 and id 201 end in
        // "_2_201". The uniform number 9 does not appear in it. Assert.Single also proves that the
        // sprites of the former players are gone.
        Server.State.Reset("{\"players\":[{\"id\":\"201\",\"team_id\":2,\"uniform_no\":\"9\"}]}");
        using var zip = new ZipArchive(new MemoryStream(await Client.Http.GetByteArrayAsync(Server.Urls.PackUrl("matchbundle"))));
        var manifest = JsonDocument.Parse(zip.GetEntry("manifest.json")!.Open()).RootElement;
        var sprites = manifest.GetProperty("entries").EnumerateArray().Where(e => e.GetProperty("kind").GetString() == "sprite");
        Assert.Equal("img_player_1_2_201", Assert.Single(sprites).GetProperty("name").GetString());
    }

    [Fact]
    public async Task An_unknown_pack_is_404_and_the_malformed_switch_breaks_the_configuration()
    {
        using var res = await Client.Http.GetAsync(Server.Urls.PackUrl("nothing"));
        Assert.Equal(HttpStatusCode.NotFound, res.StatusCode);

        (await Client.Http.PostAsJsonAsync(Client.Base + "/admin/config-malformed", new { on = true })).EnsureSuccessStatusCode();
        // ThrowsAny also accepts subclasses, which matters because Parse throws a type derived
        // from JsonException. A failed download would surface through Result as an
        // AggregateException and fail the test, so only a body that arrives but does not parse
        // passes.
        Assert.ThrowsAny<JsonException>(() => JsonDocument.Parse(Client.Http.GetStringAsync(Server.Urls.ConfigUrl).Result));
    }

    [Fact]
    public async Task The_configuration_carries_the_ticket_scan_settings()
    {
        var ticket = (await Config()).GetProperty("ticket");
        Assert.Equal(10, ticket.GetProperty("min_length").GetInt32());
        Assert.Equal(31, ticket.GetProperty("max_length").GetInt32());
        Assert.Equal(2, ticket.GetProperty("retry_number").GetInt32());
        Assert.Equal(30, ticket.GetProperty("scan_timeout").GetInt32());
    }

    /// <summary>
    /// The 404 rows cover an unknown folder and a name with an extra dot.
    /// </summary>
    [Theory]
    [InlineData("/media/player/101.png", 200)]
    [InlineData("/media/present/3.png", 200)]
    [InlineData("/media/banner/login1.png", 200)]
    [InlineData("/media/secret/x.png", 404)]
    [InlineData("/media/player/a.b.png", 404)]
    public async Task Seed_pictures_are_generated_pngs(string path, int status)
    {
        using var res = await Client.Http.GetAsync(Client.Base + path);
        Assert.Equal(status, (int)res.StatusCode);
        // Decode returns null for bytes that are not a readable picture, so this checks the
        // content and not just the status.
        if (status == 200) Assert.NotNull(SKBitmap.Decode(await res.Content.ReadAsByteArrayAsync()));
    }
}
