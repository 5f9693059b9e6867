using System.Diagnostics;
using Tovo.Engine;
using Tovo.Engine.Hosting;
using ZXing;
using ZXing.Common;

namespace Tovo.Bench.Tickets;

/// <summary>
/// How long the ticket scan's code reader takes to decode one camera frame, against the frame budget at 60 fps:
/// frames without a code (the common case while aiming) and frames with a QR code, at the requested camera size
/// and at VGA. Above one frame is why the reader decodes on a pool thread.
/// </summary>
public sealed class CodeReaderHarness : IHarness
{
    public string Name => "code-reader";
    public string Description => "ticket code reader decode time per frame against the 60 fps frame budget";

    public int Run(string[] args)
    {
        using var host = new HeadlessHost();
        host.Start();
        var reader = new SceneObject("Reader").AddComponent<TicketCodeReader>();
        const double budgetMs = 1000.0 / 60.0;
        foreach (var (w, h) in new[] { (TicketCodeReader.RequestedWidth, TicketCodeReader.RequestedHeight), (640, 480) })
        {
            var blank = new byte[w * h * 4];
            Array.Fill(blank, (byte)200);
            var code = Picture(w, h, "T1234567890ABCDEF");
            double blankMs = Time(() => reader.Decode(blank, w, h));
            double codeMs = Time(() => reader.Decode(code, w, h));
            Console.WriteLine($"{w}x{h}: no code {blankMs:F2} ms ({blankMs / budgetMs:F2} frames), QR {codeMs:F2} ms ({codeMs / budgetMs:F2} frames)");
        }
        EngineRuntime.Reset();
        return 0;
    }

    static double Time(Action decode)
    {
        for (int i = 0; i < 3; i++) decode();
        var watch = Stopwatch.StartNew();
        const int runs = 20;
        for (int i = 0; i < runs; i++) decode();
        return watch.Elapsed.TotalMilliseconds / runs;
    }

    static byte[] Picture(int width, int height, string text)
    {
        var code = new BarcodeWriterPixelData
        {
            Format = BarcodeFormat.QR_CODE,
            Options = new EncodingOptions { Width = height / 2, Height = height / 2, Margin = 4 },
        }.Write(text);
        var rgba = new byte[width * height * 4];
        Array.Fill(rgba, (byte)255);
        int left = (width - code.Width) / 2, top = (height - code.Height) / 2;
        for (int y = 0; y < code.Height; y++)
        for (int x = 0; x < code.Width; x++)
        {
            int s = (y * code.Width + x) * 4, d = ((top + y) * width + left + x) * 4;
            rgba[d] = code.Pixels[s + 2];
            rgba[d + 1] = code.Pixels[s + 1];
            rgba[d + 2] = code.Pixels[s];
        }
        return rgba;
    }
}
