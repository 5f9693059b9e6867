namespace Tovo.ArtGen;

/// <summary>Draws every picture into a folder laid out as the app's art ("icons/", "status/", "borders/", "cards/", "tutorial/").</summary>
public static class ArtGenerator
{
    /// <summary>Writes all pictures under <paramref name="outDir"/>; throws <see cref="InvalidOperationException"/> when a font is missing.</summary>
    public static void WriteAll(string outDir)
    {
        using var fonts = Fonts.Load();
        IconArt.Write(outDir, fonts);
        BorderArt.Write(outDir);
        CardArt.Write(outDir, fonts);
        TutorialArt.Write(outDir, fonts);
    }
}
