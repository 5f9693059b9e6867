using Raylib_cs;

namespace Tovo.Desktop;

/// <summary>Writes RGBA8 pixels (rows from the top) as a PNG file, whole or not at all.</summary>
public static class PngWriter
{
    /// <summary>Throws <see cref="IOException"/> when the file cannot be written.</summary>
    public static unsafe void Write(string path, int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size", nameof(rgba));
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(dir);
        // The encoder picks the format by extension, so write ".<name>.tmp.png" (one per target) and rename it.
        var temp = Path.Combine(dir, $".{Path.GetFileName(full)}.tmp.png");
        bool ok;
        fixed (byte* p = rgba)
        {
            var image = new Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            ok = Raylib.ExportImage(image, temp);
        }
        if (!ok || !File.Exists(temp))
        {
            File.Delete(temp);
            throw new IOException($"could not write {full}");
        }
        File.Move(temp, full, overwrite: true);
    }
}
