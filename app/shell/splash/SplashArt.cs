using System.Numerics;
using Tovo.Engine;
using Tovo.Engine.Rendering;
using Tovo.Engine.UI;

/// <summary>
/// The pictures of the splash scene and the status overlays, drawn in code (the club's deep navy and gold on
/// white): the crest, the round dot and a rounded panel; the tutorial pictures and status icons come from the app's
/// drawn art (<see cref="AppArt"/>). Each picture is
/// made once per process and shared. The large ones are drawn on a worker thread: their sprite comes at once with a
/// transparent texture of the right size whose pixels arrive a few frames later (on the main thread), so building a
/// screen never stalls its first frames. Main thread only.
/// </summary>
public static class SplashArt
{
    public static readonly Color Navy = Color.FromBytes(0x0B, 0x1F, 0x4D);
    public static readonly Color NavyLight = Color.FromBytes(0x1D, 0x3A, 0x7A);
    public static readonly Color Gold = Color.FromBytes(0xD4, 0xA6, 0x3A);
    public static readonly Color Ink = Color.FromBytes(0x22, 0x26, 0x33);
    public static readonly Color Muted = Color.FromBytes(0x6A, 0x70, 0x80);
    public static readonly Color Paper = Color.FromBytes(0xF5, 0xF6, 0xF9);

    public enum Icon { Home, Stadium, Yell, Pin, Present, Ticket, Offline, Maintenance, Update, Location }

    static readonly Dictionary<string, Sprite> Cache = new();

    // Textures whose pixels are being drawn or wait to be applied on the main thread.
    static readonly List<(Texture2D Texture, byte[]? Pixels)> Pending = new();

    /// <summary>A white disc (tint it with the image's colour).</summary>
    public static Sprite Dot => Cached("dot", () => Draw(64, 64, (x, y) => Cover(Circle(x, y, 32, 32, 30)), Color.White));

    /// <summary>A white rounded rectangle, nine-sliced (tint it).</summary>
    public static Sprite Rounded => Cached("rounded", () =>
    {
        var tex = Raster(96, 96, (x, y) => Color.White with { A = Cover(RoundBox(x, y, 48, 48, 47, 47, 28)) });
        return new Sprite(tex, border: new Vector4(32, 32, 32, 32), name: "rounded");
    });

    /// <summary>A white rounded rectangle with small corners, nine-sliced (tint it).</summary>
    public static Sprite RoundedSmall => Cached("rounded-small", () =>
    {
        var tex = Raster(32, 32, (x, y) => Color.White with { A = Cover(RoundBox(x, y, 16, 16, 15.5f, 15.5f, 8)) });
        return new Sprite(tex, border: new Vector4(10, 10, 10, 10), name: "rounded-small");
    });

    /// <summary>The club crest: a navy disc in a gold ring, a white diamond and a gold star.</summary>
    public static Sprite Crest => Cached("crest", () => Sprite.Create(RasterLater(512, 512, CrestShade), "crest"));

    /// <summary>The crest at 128 pixels for small places (the top bar): each pixel averages 4 × 4 samples of the large one.</summary>
    public static Sprite CrestSmall => Cached("crest-small", () => Sprite.Create(RasterLater(128, 128, (x, y) => Average(x, y, 4, CrestShade)), "crest-small"));

    static Color CrestShade(float x, float y)
    {
        const float c = 256;
        var col = Color.White with { A = 0 };
        col = Over(col, Gold, Cover(Circle(x, y, c, c, 250)));
        col = Over(col, Navy, Cover(Circle(x, y, c, c, 228)));
        col = Over(col, Gold, Cover(MathF.Abs(Circle(x, y, c, c, 206)) - 3));
        col = Over(col, Color.White, Cover(Diamond(x, y, c, c + 40, 118)));
        col = Over(col, NavyLight, Cover(Diamond(x, y, c, c + 40, 96)));
        col = Over(col, Color.White, Cover(Circle(x, y, c, c + 40, 16)));
        col = Over(col, Gold, Cover(Star(x, y, c, c - 128, 44, 18)));
        return col;
    }

    /// <summary>The mean of <paramref name="n"/> × <paramref name="n"/> samples of a picture <paramref name="n"/> times larger, weighted by coverage.</summary>
    static Color Average(float x, float y, int n, Func<float, float, Color> shade)
    {
        float r = 0, g = 0, b = 0, a = 0;
        for (int j = 0; j < n; j++)
            for (int i = 0; i < n; i++)
            {
                var c = shade((x - 0.5f) * n + i + 0.5f, (y - 0.5f) * n + j + 0.5f);
                r += c.R * c.A; g += c.G * c.A; b += c.B * c.A; a += c.A;
            }
        return a <= 0 ? Color.White with { A = 0 } : new Color(r / a, g / a, b / a, a / (n * n));
    }

    /// <summary>Tutorial picture <paramref name="index"/> (0 to 5), from the app's drawn art.</summary>
    public static Sprite Tutorial(int index) => AppArt.Tutorial(index) ?? Rounded;

    /// <summary>A status icon: a gold icon in a navy disc, from the app's drawn art.</summary>
    public static Sprite StatusIcon(Icon icon) => AppArt.Load("status/" + icon.ToString().ToLowerInvariant()) ?? Dot;

    static Sprite Cached(string key, Func<Sprite> make)
    {
        ApplyFinished();
        lock (Cache)
        {
            if (!Cache.TryGetValue(key, out var sprite)) Cache[key] = sprite = make();
            return sprite;
        }
    }

    static Sprite Draw(int w, int h, Func<float, float, float> coverage, Color color) =>
        Sprite.Create(Raster(w, h, (x, y) => color with { A = color.A * coverage(x, y) }));

    /// <summary>Whether every picture asked for so far has its pixels.</summary>
    public static bool AllDrawn
    {
        get
        {
            ApplyFinished();
            lock (Cache) return Pending.Count == 0;
        }
    }

    /// <summary>A transparent texture now; its pixels are drawn on a worker thread and set on the main thread.</summary>
    static Texture2D RasterLater(int w, int h, Func<float, float, Color> shade)
    {
        var texture = new Texture2D(w, h);
        lock (Cache) Pending.Add((texture, null));
        Task.Run(() =>
        {
            var pixels = Pixels(w, h, shade);
            lock (Cache)
            {
                int i = Pending.FindIndex(p => ReferenceEquals(p.Texture, texture));
                if (i >= 0) Pending[i] = (texture, pixels);
            }
            Scheduler.Post(ApplyFinished);
        });
        return texture;
    }

    /// <summary>Sets the pixels of every finished picture (main thread). Also run on each request, in case a post was lost to an engine reset.</summary>
    static void ApplyFinished()
    {
        if (!Scheduler.IsMainThread) return;
        List<(Texture2D Texture, byte[] Pixels)> done;
        lock (Cache)
        {
            done = Pending.Where(p => p.Pixels != null).Select(p => (p.Texture, p.Pixels!)).ToList();
            Pending.RemoveAll(p => p.Pixels != null);
        }
        foreach (var (texture, pixels) in done) texture.SetPixels(texture.Width, texture.Height, pixels);
    }

    static Texture2D Raster(int w, int h, Func<float, float, Color> shade) => new(w, h, Pixels(w, h, shade));

    /// <summary>RGBA8 pixels from a function of the pixel centre (x right, y down, in pixels). Any thread.</summary>
    static byte[] Pixels(int w, int h, Func<float, float, Color> shade)
    {
        var rgba = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var c = shade(x + 0.5f, y + 0.5f);
                int i = (y * w + x) * 4;
                rgba[i] = c.R8; rgba[i + 1] = c.G8; rgba[i + 2] = c.B8; rgba[i + 3] = c.A8;
            }
        return rgba;
    }

    static float Cover(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);

    static float Circle(float x, float y, float cx, float cy, float r) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r;

    static float RoundBox(float x, float y, float cx, float cy, float hw, float hh, float r)
    {
        float qx = MathF.Abs(x - cx) - hw + r, qy = MathF.Abs(y - cy) - hh + r;
        return MathF.Sqrt(MathF.Max(qx, 0) * MathF.Max(qx, 0) + MathF.Max(qy, 0) * MathF.Max(qy, 0)) + MathF.Min(MathF.Max(qx, qy), 0) - r;
    }

    static float Diamond(float x, float y, float cx, float cy, float r) => (MathF.Abs(x - cx) + MathF.Abs(y - cy) - r) * 0.7071f;

    static float Star(float x, float y, float cx, float cy, float outer, float inner)
    {
        float u = x - cx, v = y - cy;
        float a = MathF.Atan2(u, -v), r = MathF.Sqrt(u * u + v * v);
        float sector = MathF.Tau / 5f;
        float t = MathF.Abs(((a % sector) + sector) % sector - sector / 2f) / (sector / 2f);
        return r - (inner + (outer - inner) * (1f - t) * (1f - t));
    }

    static Color Over(Color under, Color top, float coverage)
    {
        float a = top.A * coverage;
        float outA = a + under.A * (1 - a);
        if (outA <= 0) return under with { A = 0 };
        return new Color((top.R * a + under.R * under.A * (1 - a)) / outA, (top.G * a + under.G * under.A * (1 - a)) / outA,
            (top.B * a + under.B * under.A * (1 - a)) / outA, outA);
    }

}
