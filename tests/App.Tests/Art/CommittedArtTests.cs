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
        var differing = drawn.Where(f => !f.Value.AsSpan().SequenceEqual(committed[f.Key])).Select(f => f.Key).ToList();
        Assert.True(differing.Count == 0, "rerun tools/art/make.sh and commit app/Art; these differ: " + string.Join(", ", differing));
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
