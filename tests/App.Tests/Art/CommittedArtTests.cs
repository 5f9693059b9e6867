using Tovo.ArtGen;

namespace Tovo.App.Tests.Art;

/// <summary>The pictures in app/Art are exactly what tools/art draws, so the art can be remade and changed from the generator.</summary>
public sealed class CommittedArtTests : IDisposable
{
    readonly DirectoryInfo _out = Directory.CreateTempSubdirectory("tovo-art-");

    public void Dispose() => _out.Delete(recursive: true);

    static string RepositoryArt()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tovo.slnx"))) return Path.Combine(dir.FullName, "app", "Art");
        throw new InvalidOperationException("the repository's root was not found above " + AppContext.BaseDirectory);
    }

    static Dictionary<string, byte[]> Files(string root) => Directory.EnumerateFiles(root, "*.png", SearchOption.AllDirectories)
        .ToDictionary(f => Path.GetRelativePath(root, f).Replace('\\', '/'), File.ReadAllBytes);

    [Fact]
    public void The_committed_pictures_are_the_generator_s_output()
    {
        // Fails with the package to install when a font is missing (tools/install-deps.sh test installs them).
        ArtGenerator.WriteAll(_out.FullName);
        var drawn = Files(_out.FullName);
        var committed = Files(RepositoryArt());
        Assert.Equal(drawn.Keys.Order(), committed.Keys.Order());
        var differing = drawn.Where(f => !SamePicture(f.Value, committed[f.Key])).Select(f => f.Key).ToList();
        Assert.True(differing.Count == 0, "rerun tools/art/make.sh and commit app/Art; these differ: " + string.Join(", ", differing));
    }

    // The same picture up to the rasteriser's last bit: another processor's drawing code may round an
    // anti-aliased edge differently, so a channel may be off by a few steps at a few pixels; a changed
    // drawing moves far more than that.
    const int ChannelSlack = 8;
    const double OffPixelShare = 0.002;

    static bool SamePicture(byte[] drawn, byte[] committed)
    {
        if (drawn.AsSpan().SequenceEqual(committed)) return true;
        var a = Tovo.Platform.Imaging.ImageCodec.DecodePixels(drawn, out int w1, out int h1);
        var b = Tovo.Platform.Imaging.ImageCodec.DecodePixels(committed, out int w2, out int h2);
        if (a == null || b == null || w1 != w2 || h1 != h2) return false;
        int off = 0;
        for (int i = 0; i < a.Length; i += 4)
        {
            int worst = 0;
            for (int c = 0; c < 4; c++) worst = Math.Max(worst, Math.Abs(a[i + c] - b[i + c]));
            if (worst > ChannelSlack) return false;
            if (worst > 0) off++;
        }
        return off <= OffPixelShare * (a.Length / 4) + 4;
    }

    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(3, 1, true)]      // rounding at one edge pixel
    [InlineData(40, 1, false)]    // one pixel really changed
    [InlineData(2, 400, false)]   // a faint change over a large area
    public void The_comparison_forgives_only_rounding(int delta, int pixels, bool same)
    {
        var rgba = new byte[64 * 64 * 4];
        for (int i = 0; i < rgba.Length; i++) rgba[i] = (byte)(i % 200);
        var changed = (byte[])rgba.Clone();
        for (int p = 0; p < pixels; p++) changed[p * 4] = (byte)(changed[p * 4] + delta);
        var png = Tovo.Platform.Imaging.ImageCodec.Encode(rgba, 64, 64, SkiaSharp.SKEncodedImageFormat.Png, 100);
        var other = Tovo.Platform.Imaging.ImageCodec.Encode(changed, 64, 64, SkiaSharp.SKEncodedImageFormat.Png, 100);
        Assert.Equal(same, SamePicture(png, other));
    }

    [Fact]
    public void Every_picture_the_app_asks_for_by_name_is_shipped()
    {
        foreach (var name in IconArt.Names) Assert.NotNull(AppArt.Icon(name));
        foreach (var name in NavSprites.BorderNames) Assert.NotNull(AppArt.Border(name));
        foreach (var type in Enum.GetNames<UserProfileView.CardType>()) Assert.NotNull(AppArt.Card(type.ToLowerInvariant()));
        for (int i = 0; i < SplashTutorial.NUM_IMG; i++) Assert.NotNull(AppArt.Tutorial(i));
        foreach (var icon in Enum.GetNames<SplashArt.Icon>()) Assert.NotNull(AppArt.Load("status/" + icon.ToLowerInvariant()));
    }
}
