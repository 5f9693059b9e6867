/*
 * Talks to the Linux kernel through libc: each request is a byte array filled and read at fixed
 * offsets, then passed to ioctl. FindDevices probes the device nodes; an instance is then driven
 * by Start, TryGetFrame and Stop. Start opens the device, agrees a format, maps and queues the
 * kernel's buffers, turns streaming on and only then starts the capture thread. That thread copies
 * each filled buffer out, hands it back to the driver, converts the copy to RGBA and swaps it in
 * under a lock, where TryGetFrame picks it up. Stop ends the thread before it unmaps the buffers
 * the thread reads.
 */
using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Tovo.Engine;

namespace Tovo.Platform.Camera;

/// <summary>
/// A Linux capture device through V4L2 memory-mapped streaming, in YUYV (converted here) or Motion-JPEG (decoded
/// with the image codec). Frames are read on a thread of its own and the newest is handed over by
/// <see cref="TryGetFrame"/>. Linux x86-64 and arm64 only (the structure layouts are the 64-bit ones).
/// </summary>
public sealed class V4L2Source : ICameraSource
{
    const int O_RDWR = 2, O_NONBLOCK = 0x800, PROT_READ = 1, PROT_WRITE = 2, MAP_SHARED = 1, POLLIN = 1, EINTR = 4, EAGAIN = 11;
    const uint BufTypeVideoCapture = 1, MemoryMmap = 1, FieldAny = 0;
    const uint CapVideoCapture = 0x1, CapStreaming = 0x04000000, CapDeviceCaps = 0x80000000;
    /// <summary>
    /// Four ASCII letters, the first in the lowest byte: 0x56595559 is 59 55 59 56 in memory,
    /// "YUYV".
    /// </summary>
    const uint FourccYuyv = 0x56595559, FourccMjpeg = 0x47504A4D;
    /// <summary>
    /// Sizes of the kernel structures in bytes. They are also encoded in the request codes below,
    /// so a wrong size gives a request the driver does not know.
    /// </summary>
    const int CapabilitySize = 104, FormatSize = 208, RequestBuffersSize = 20, BufferSize = 88;
    const int BufferCount = 4;

    static readonly nuint QueryCap = Ior(0, CapabilitySize);
    static readonly nuint SetFormat = Iowr(5, FormatSize);
    static readonly nuint RequestBuffers = Iowr(8, RequestBuffersSize);
    static readonly nuint QueryBuffer = Iowr(9, BufferSize);
    static readonly nuint QueueBuffer = Iowr(15, BufferSize);
    static readonly nuint DequeueBuffer = Iowr(17, BufferSize);
    static readonly nuint StreamOn = Iow(18, 4);
    static readonly nuint StreamOff = Iow(19, 4);

    readonly string _path;
    readonly object _lock = new();
    /// <summary>
    /// -1 while no device is open; Release relies on this to close only once.
    /// </summary>
    int _fd = -1;
    (IntPtr Address, int Length)[] _maps = Array.Empty<(IntPtr, int)>();
    Thread? _thread;
    /// <summary>
    /// Volatile because Stop clears it on the caller's thread while the capture thread polls it.
    /// </summary>
    volatile bool _running;
    /// <summary>
    /// The format, size and stride are set by Configure before the capture thread starts;
    /// afterwards that thread only reads them.
    /// </summary>
    uint _format;
    int _width, _height, _stride;
    /// <summary>
    /// The newest frame, its size and its version change together, under _lock. The array is
    /// replaced for each frame and not written again once published.
    /// </summary>
    byte[] _latest = Array.Empty<byte>();
    int _latestWidth, _latestHeight, _latestVersion;

    public V4L2Source(string devicePath) => _path = devicePath;

    public bool VerticallyMirrored => false;
    public int RotationAngle => 0;

    /// <summary>The "/dev/video*" devices that can stream video capture; empty off Linux or without any.</summary>
    public static IReadOnlyList<string> FindDevices()
    {
        if (!OperatingSystem.IsLinux() || !Directory.Exists("/dev")) return Array.Empty<string>();
        var found = new List<string>();
        string[] candidates;
        try { candidates = Directory.GetFiles("/dev", "video*"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return found; }
        // Gives a stable order whatever the directory listing returns; being ordinal, it puts
        // video10 before video2.
        Array.Sort(candidates, StringComparer.Ordinal);
        foreach (var path in candidates)
        {
            int fd = open(path, O_RDWR | O_NONBLOCK);
            // A node that cannot be opened, for instance for lack of permission, is left out and
            // does not end the search.
            if (fd < 0) continue;
            try
            {
                var cap = new byte[CapabilitySize];
                if (Ioctl(fd, QueryCap, cap) < 0) continue;
                uint caps = BinaryPrimitives.ReadUInt32LittleEndian(cap.AsSpan(84));
                // With this flag set, the word at 84 describes the whole physical device and the
                // one at 88 this node alone. Using the latter drops companion nodes that cannot
                // capture themselves.
                if ((caps & CapDeviceCaps) != 0) caps = BinaryPrimitives.ReadUInt32LittleEndian(cap.AsSpan(88));
                if ((caps & CapVideoCapture) != 0 && (caps & CapStreaming) != 0) found.Add(path);
            }
            finally { close(fd); }
        }
        return found;
    }

    public bool Start(int requestedWidth, int requestedHeight, out string? problem)
    {
        problem = null;
        // A second start changes nothing, so a new requested size is ignored until Stop.
        if (_running) return true;
        _fd = open(_path, O_RDWR | O_NONBLOCK);
        if (_fd < 0) return Fail($"{_path} cannot be opened (error {Marshal.GetLastPInvokeError()})", out problem);
        if (!Configure(requestedWidth, requestedHeight, out problem) || !MapBuffers(out problem))
        {
            Release();
            return false;
        }
        var type = new byte[4];
        BinaryPrimitives.WriteUInt32LittleEndian(type, BufTypeVideoCapture);
        if (Ioctl(_fd, StreamOn, type) < 0)
        {
            Release();
            return Fail($"{_path} does not start streaming", out problem);
        }
        // Set before the thread starts, since CaptureLoop would leave at once if it saw false.
        _running = true;
        _thread = new Thread(CaptureLoop) { IsBackground = true, Name = "camera " + _path };
        _thread.Start();
        return true;
    }

    /// <summary>
    /// Tries YUYV first and Motion-JPEG second. The driver may adjust the size, so the values it
    /// writes back into the structure are the ones kept, not the requested ones.
    /// </summary>
    bool Configure(int width, int height, out string? problem)
    {
        foreach (uint fourcc in new[] { FourccYuyv, FourccMjpeg })
        {
            var fmt = new byte[FormatSize];
            BinaryPrimitives.WriteUInt32LittleEndian(fmt.AsSpan(0), BufTypeVideoCapture);
            // A negative size would become a huge unsigned number; zero and below are sent as 1.
            BinaryPrimitives.WriteUInt32LittleEndian(fmt.AsSpan(8), (uint)Math.Max(1, width));
            BinaryPrimitives.WriteUInt32LittleEndian(fmt.AsSpan(12), (uint)Math.Max(1, height));
            BinaryPrimitives.WriteUInt32LittleEndian(fmt.AsSpan(16), fourcc);
            BinaryPrimitives.WriteUInt32LittleEndian(fmt.AsSpan(20), FieldAny);
            if (Ioctl(_fd, SetFormat, fmt) < 0) continue;
            _format = BinaryPrimitives.ReadUInt32LittleEndian(fmt.AsSpan(16));
            if (_format != fourcc) continue; // the driver offered another format instead
            _width = (int)BinaryPrimitives.ReadUInt32LittleEndian(fmt.AsSpan(8));
            _height = (int)BinaryPrimitives.ReadUInt32LittleEndian(fmt.AsSpan(12));
            _stride = (int)BinaryPrimitives.ReadUInt32LittleEndian(fmt.AsSpan(24));
            // YUYV takes two bytes a pixel, so a row 640 wide needs at least 1280; a smaller
            // reported stride, such as 0, is raised to that.
            if (_stride < _width * 2) _stride = _width * 2;
            problem = null;
            return _width > 0 && _height > 0 || Fail($"{_path} reports an empty frame size", out problem);
        }
        return Fail($"{_path} offers neither YUYV nor Motion-JPEG", out problem);
    }

    bool MapBuffers(out string? problem)
    {
        var req = new byte[RequestBuffersSize];
        BinaryPrimitives.WriteUInt32LittleEndian(req.AsSpan(0), BufferCount);
        BinaryPrimitives.WriteUInt32LittleEndian(req.AsSpan(4), BufTypeVideoCapture);
        BinaryPrimitives.WriteUInt32LittleEndian(req.AsSpan(8), MemoryMmap);
        if (Ioctl(_fd, RequestBuffers, req) < 0) return Fail($"{_path} gives no capture buffers", out problem);
        // The driver writes back how many buffers it really granted, which may differ from the
        // number asked.
        int count = (int)BinaryPrimitives.ReadUInt32LittleEndian(req);
        if (count < 1) return Fail($"{_path} gives no capture buffers", out problem);
        _maps = new (IntPtr, int)[count];
        for (int i = 0; i < count; i++)
        {
            var buf = NewBuffer(i);
            if (Ioctl(_fd, QueryBuffer, buf) < 0) return Fail($"{_path}: capture buffer {i} cannot be queried", out problem);
            uint offset = BinaryPrimitives.ReadUInt32LittleEndian(buf.AsSpan(64));
            int length = (int)BinaryPrimitives.ReadUInt32LittleEndian(buf.AsSpan(72));
            IntPtr address = mmap(IntPtr.Zero, (nuint)length, PROT_READ | PROT_WRITE, MAP_SHARED, _fd, (nint)offset);
            // mmap reports failure as -1, not as a null pointer.
            if (address == new IntPtr(-1)) return Fail($"{_path}: capture buffer {i} cannot be mapped", out problem);
            // Recorded before queueing, so that if the next call fails Release still unmaps this
            // buffer.
            _maps[i] = (address, length);
            // The driver fills only queued buffers, so each must be queued before streaming
            // starts.
            if (Ioctl(_fd, QueueBuffer, buf) < 0) return Fail($"{_path}: capture buffer {i} cannot be queued", out problem);
        }
        problem = null;
        return true;
    }

    void CaptureLoop()
    {
        var poll = new PollFd { Fd = _fd, Events = POLLIN };
        byte[] raw = Array.Empty<byte>();
        while (_running)
        {
            // The 200 ms timeout bounds how long the loop can sleep before it looks at _running
            // again.
            int ready = Poll(ref poll, 1, 200);
            if (ready <= 0) continue;
            // The index 0 is only a placeholder: the dequeue overwrites it with the buffer that
            // was filled.
            var buf = NewBuffer(0);
            if (Ioctl(_fd, DequeueBuffer, buf) < 0) continue;
            int index = (int)BinaryPrimitives.ReadUInt32LittleEndian(buf);
            int used = (int)BinaryPrimitives.ReadUInt32LittleEndian(buf.AsSpan(8));
            if (index >= 0 && index < _maps.Length && used > 0)
            {
                // Keeps the copy inside the mapping, whatever length the driver reports.
                used = Math.Min(used, _maps[index].Length);
                if (raw.Length < used) raw = new byte[used];
                Marshal.Copy(_maps[index].Address, raw, 0, used);
            }
            else used = 0;
            // Handed back before the slow conversion, which works on the copy in raw, so the
            // driver does not run short of buffers. A buffer with no usable data goes back too.
            Ioctl(_fd, QueueBuffer, buf);
            if (used == 0) continue;
            try { Publish(raw, used); }
            catch (Exception e) when (e is ArgumentException or IndexOutOfRangeException) { /* a damaged frame is skipped */ }
        }
    }

    void Publish(byte[] raw, int length)
    {
        byte[] rgba;
        int w, h;
        if (_format == FourccMjpeg)
        {
            // raw only grows and may hold the tail of an older, longer frame, so just the used
            // part is decoded. The size comes from the picture itself.
            var decoded = Imaging.ImageCodec.DecodePixels(raw.AsSpan(0, length).ToArray(), out w, out h);
            if (decoded == null) return;
            rgba = decoded;
        }
        else
        {
            w = _width;
            h = _height;
            // Drops a short frame. The last row needs no padding: at 640x480 with a stride of 1344
            // the minimum is 1344 * 479 + 1280 = 645056 bytes.
            if (length < _stride * (h - 1) + w * 2) return;
            rgba = new byte[w * h * 4];
            YuyvToRgba(raw, _stride, w, h, rgba);
        }
        // Decoding is done by now, so the lock is held only for the swap and readers barely wait.
        lock (_lock)
        {
            _latest = rgba;
            _latestWidth = w;
            _latestHeight = h;
            _latestVersion++;
        }
    }

    /// <summary>Converts packed YUYV 4:2:2 (BT.601, limited range) to RGBA8.</summary>
    public static void YuyvToRgba(ReadOnlySpan<byte> yuyv, int stride, int width, int height, Span<byte> rgba)
    {
        for (int y = 0; y < height; y++)
        {
            var row = yuyv.Slice(y * stride);
            for (int x = 0; x < width; x += 2)
            {
                int i = x * 2;
                // Four bytes Y0 U Y1 V carry two pixels, which share one U and V centred on 128.
                int u = row[i + 1] - 128, v = row[i + 3] - 128;
                // With an odd width the last pair yields only its first pixel.
                for (int k = 0; k < 2 && x + k < width; k++)
                {
                    // Fixed point scaled by 256, with 128 added to round. Grey at Y = 16 gives 0;
                    // at Y = 235 it gives (298 * 219 + 128) >> 8 = 255.
                    int c = 298 * (row[i + k * 2] - 16);
                    int o = (y * width + x + k) * 4;
                    rgba[o] = Clamp((c + 409 * v + 128) >> 8);
                    rgba[o + 1] = Clamp((c - 100 * u - 208 * v + 128) >> 8);
                    rgba[o + 2] = Clamp((c + 516 * u + 128) >> 8);
                    rgba[o + 3] = 255;
                }
            }
        }
    }

    static byte Clamp(int value) => (byte)Math.Clamp(value, 0, 255);

    /// <summary>
    /// Answers true only for a frame newer than the caller's version, which it then updates; a
    /// caller starting at 0 gets the first frame, version 1. The caller's array is reused when its
    /// length fits and replaced otherwise. Width and height are set even when the answer is false.
    /// </summary>
    public bool TryGetFrame(ref int version, ref byte[] rgba, out int width, out int height)
    {
        lock (_lock)
        {
            width = _latestWidth;
            height = _latestHeight;
            if (_latestVersion == version || _latest.Length == 0) return false;
            if (rgba.Length != _latest.Length) rgba = new byte[_latest.Length];
            Buffer.BlockCopy(_latest, 0, rgba, 0, _latest.Length);
            version = _latestVersion;
            return true;
        }
    }

    public void Stop()
    {
        if (!_running) return;
        _running = false;
        // The loop normally ends within one poll timeout plus the frame in hand; the wait is
        // limited to a second.
        _thread?.Join(1000);
        _thread = null;
        var type = new byte[4];
        BinaryPrimitives.WriteUInt32LittleEndian(type, BufTypeVideoCapture);
        Ioctl(_fd, StreamOff, type);
        Release();
    }

    public void Dispose() => Stop();

    void Release()
    {
        // After a failure partway through MapBuffers, the entries not reached have length 0, for
        // which munmap merely returns an error.
        foreach (var (address, length) in _maps) munmap(address, (nuint)length);
        _maps = Array.Empty<(IntPtr, int)>();
        if (_fd >= 0) close(_fd);
        _fd = -1;
    }

    /// <summary>
    /// Logs the problem and returns false, so a caller can report and leave in one statement.
    /// </summary>
    bool Fail(string message, out string? problem)
    {
        problem = message;
        EngineLog.Warning("Camera: " + message);
        return false;
    }

    /// <summary>
    /// The fields the buffer requests have in common: index at 0, type at 4, memory kind at 60.
    /// </summary>
    static byte[] NewBuffer(int index)
    {
        var buf = new byte[BufferSize];
        BinaryPrimitives.WriteUInt32LittleEndian(buf.AsSpan(0), (uint)index);
        BinaryPrimitives.WriteUInt32LittleEndian(buf.AsSpan(4), BufTypeVideoCapture);
        BinaryPrimitives.WriteUInt32LittleEndian(buf.AsSpan(60), MemoryMmap);
        return buf;
    }

    /// <summary>
    /// Repeats a call that a signal interrupted. The driver's answer lands in arg itself, as a byte
    /// array is pinned and not copied for the call.
    /// </summary>
    static int Ioctl(int fd, nuint request, byte[] arg)
    {
        int result;
        do result = ioctl(fd, request, arg);
        while (result < 0 && Marshal.GetLastPInvokeError() == EINTR);
        return result;
    }

    /// <summary>
    /// An interrupted wait counts as a timeout (0), so the capture loop simply goes round again.
    /// </summary>
    static int Poll(ref PollFd fd, uint count, int timeoutMs)
    {
        int result = poll(ref fd, count, timeoutMs);
        return result < 0 && Marshal.GetLastPInvokeError() is EINTR or EAGAIN ? 0 : result;
    }

    /// <summary>
    /// Packs direction (top two bits), structure size, the type byte 0x56 and the request number:
    /// Ior(0, 104) is 0x80685600.
    /// </summary>
    static nuint Ior(uint nr, int size) => (nuint)((2u << 30) | ((uint)size << 16) | (0x56u << 8) | nr);
    static nuint Iow(uint nr, int size) => (nuint)((1u << 30) | ((uint)size << 16) | (0x56u << 8) | nr);
    static nuint Iowr(uint nr, int size) => (nuint)((3u << 30) | ((uint)size << 16) | (0x56u << 8) | nr);

    [StructLayout(LayoutKind.Sequential)]
    struct PollFd
    {
        public int Fd;
        public short Events;
        public short Revents;
    }

    /// <summary>
    /// SetLastError is what makes GetLastPInvokeError return errno; the retry in Ioctl depends on
    /// it.
    /// </summary>
    [DllImport("libc", SetLastError = true)] static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
    [DllImport("libc", SetLastError = true)] static extern int close(int fd);
    [DllImport("libc", SetLastError = true)] static extern int ioctl(int fd, nuint request, byte[] arg);
    [DllImport("libc", SetLastError = true)] static extern int poll(ref PollFd fds, uint count, int timeout);
    [DllImport("libc", SetLastError = true)] static extern IntPtr mmap(IntPtr address, nuint length, int prot, int flags, int fd, nint offset);
    [DllImport("libc", SetLastError = true)] static extern int munmap(IntPtr address, nuint length);
}
