/*
 * Covers how a camera source is chosen, how its frames reach a CameraTexture, and how YUYV bytes
 * become RGBA. The camera tests set PlatformServices.Cameras to a SystemCameraProvider made from
 * an optional SimCamera and a function that lists capture devices. They then create a
 * CameraTexture, call Play and step the host, because a frame reaches the texture during a step.
 * The provider is shared static state, so it must be set before a texture looks for its camera.
 * The host and the temporary folder belong to one test and are released in Dispose.
 */
using Tovo.Engine.Hosting;
using Tovo.Engine.Rendering;
using Tovo.Platform.Android;
using Tovo.Platform.Camera;
using Tovo.Platform.Imaging;

namespace Tovo.Platform.Tests.Camera;

/// <summary>Camera frames from an image file, the test pattern and V4L2's pixel format, as engine textures.</summary>
public sealed class CameraTextureTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly string _folder = Directory.CreateTempSubdirectory("tovo-camera-").FullName;

    public CameraTextureTests() => _host.Start();

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Writes a picture of one colour and returns its path. The file name is fixed, so a second
    /// call in the same test would overwrite the first picture.
    /// </summary>
    string WritePicture(int width, int height, byte red)
    {
        var rgba = new byte[width * height * 4];
        // The four channels get different values, so a swapped channel shows up when the pixels
        // are compared.
        for (int i = 0; i < rgba.Length; i += 4) { rgba[i] = red; rgba[i + 1] = 10; rgba[i + 2] = 20; rgba[i + 3] = 255; }
        string path = Path.Combine(_folder, "frame.png");
        File.WriteAllBytes(path, ImageCodec.EncodePng(new Texture2D(width, height, rgba)));
        return path;
    }

    [Fact]
    public void An_image_file_is_the_only_camera_and_its_picture_reaches_the_texture_in_a_later_frame()
    {
        string path = WritePicture(200, 150, 222);
        // A capture device is listed as well, so the single device found below proves that the
        // image file takes its place.
        PlatformServices.Cameras = new SystemCameraProvider(new SimCamera { ImageFile = path, FrontFacing = true, VerticallyMirrored = true, RotationAngle = 90 },
            () => ["/dev/video0"]);
        var device = Assert.Single(CameraTexture.Devices);
        Assert.True(device.IsFrontFacing);
        // A null name takes the camera on offer. The requested 320 by 240 does not scale the
        // picture, which arrives as 200 by 150.
        using var camera = new CameraTexture(null, 320, 240);
        camera.Play();
        Assert.True(camera.IsPlaying);
        // Until the first frame arrives the texture is a 16 by 16 placeholder, even though the
        // camera already counts as playing.
        Assert.Equal((16, 16), (camera.Width, camera.Height));
        _host.Step();
        Assert.True(camera.DidUpdateThisFrame);
        Assert.Equal((200, 150), (camera.Width, camera.Height));
        Assert.Equal(new byte[] { 222, 10, 20, 255 }, camera.Texture.Pixels.Take(4));
        Assert.True(camera.VideoVerticallyMirrored);
        Assert.Equal(90, camera.VideoRotationAngle);
        // Kept to show that the second step does not touch the texture again.
        int version = camera.Texture.Version;
        _host.Step();
        Assert.False(camera.DidUpdateThisFrame); // a still picture comes once
        Assert.Equal(version, camera.Texture.Version);
        // GetPixels must hand out a copy: writing to it may not change the texture.
        var copy = camera.GetPixels();
        copy[0] = 0;
        Assert.Equal(222, camera.Texture.Pixels[0]);
    }

    /// <summary>
    /// The first file is never written; the second exists but cannot be decoded.
    /// </summary>
    [Theory]
    [InlineData("missing.png", false)]
    [InlineData("garbage.png", true)]
    public void A_camera_picture_that_cannot_be_used_keeps_the_camera_stopped_with_a_reason(string name, bool write)
    {
        string path = Path.Combine(_folder, name);
        if (write) File.WriteAllText(path, "not a picture");
        PlatformServices.Cameras = new SystemCameraProvider(new SimCamera { ImageFile = path }, () => []);
        using var camera = new CameraTexture();
        camera.Play();
        Assert.False(camera.IsPlaying);
        Assert.False(string.IsNullOrEmpty(camera.Problem));
        _host.Step();
        // A step after the failed Play must not bring a frame, so the placeholder size remains.
        Assert.Equal(16, camera.Width);
    }

    [Fact]
    public void Without_a_file_capture_devices_are_offered_and_without_those_a_test_pattern()
    {
        var withDevices = new SystemCameraProvider(null, () => ["/dev/video0", "/dev/video2"]);
        Assert.Equal(new[] { "/dev/video0", "/dev/video2" }, withDevices.Devices.Select(d => d.Name));
        // A name that is not among the listed devices gives null, not an exception.
        Assert.Null(withDevices.Open("/dev/video9"));

        PlatformServices.Cameras = new SystemCameraProvider(null, () => []);
        Assert.Equal(SystemCameraProvider.PatternName, Assert.Single(CameraTexture.Devices).Name);
        using var camera = new CameraTexture(SystemCameraProvider.PatternName, 320, 240);
        camera.Play();
        _host.Step();
        Assert.Equal((320, 240), (camera.Width, camera.Height));
        // Compares the first and last pixels of the top row, at byte offsets 0 and 1276, to show
        // that the pattern varies across the picture and is not blank.
        Assert.NotEqual(camera.Texture.Pixels.AsSpan(0, 4).ToArray(), camera.Texture.Pixels.AsSpan((320 - 1) * 4, 4).ToArray());
    }

    [Fact]
    public void An_unknown_camera_does_not_play()
    {
        PlatformServices.Cameras = new SystemCameraProvider(null, () => []);
        using var camera = new CameraTexture("/dev/video7");
        camera.Play();
        Assert.False(camera.IsPlaying);
        Assert.Contains("/dev/video7", camera.Problem);
    }

    [Fact]
    public void A_stopped_camera_keeps_its_last_frame_and_an_engine_reset_stops_playing_cameras()
    {
        PlatformServices.Cameras = new SystemCameraProvider(null, () => []);
        var camera = new CameraTexture(SystemCameraProvider.PatternName);
        camera.Play();
        _host.Step();
        camera.Stop();
        Assert.Equal(320, camera.Width);
        // Stop has ended playing, so the camera is started again to give the reset a playing
        // camera to stop.
        camera.Play();
        Tovo.Engine.EngineRuntime.Reset();
        Assert.False(camera.IsPlaying);
    }

    /// <summary>
    /// Luma runs from 16 for black to 235 for white, and 128 means no colour. For the red row, the
    /// usual BT.601 formula gives red 1.164 * (81 - 16) + 1.596 * (240 - 128), about 254, while
    /// green and blue come out near or below 0 and are clamped.
    /// </summary>
    [Theory]
    // Y, U, Y, V -> two pixels
    [InlineData(16, 128, 16, 128, 0, 0, 0)]
    [InlineData(235, 128, 235, 128, 255, 255, 255)]
    [InlineData(81, 90, 81, 240, 255, 0, 0)]
    [InlineData(145, 54, 145, 34, 0, 255, 0)]
    [InlineData(41, 240, 41, 110, 0, 0, 255)]
    public void Yuyv_frames_convert_to_rgba(byte y0, byte u, byte y1, byte v, byte r, byte g, byte b)
    {
        var rgba = new byte[8];
        // The four bytes are one row of two pixels that share U and V, so both pixels must come
        // out the same.
        V4L2Source.YuyvToRgba(new byte[] { y0, u, y1, v }, 4, 2, 1, rgba);
        for (int px = 0; px < 2; px++)
        {
            // Allows 2 either way for rounding, kept within the range of a byte: an expected 255
            // accepts 253 to 255.
            Assert.InRange(rgba[px * 4], Math.Max(0, r - 2), Math.Min(255, r + 2));
            Assert.InRange(rgba[px * 4 + 1], Math.Max(0, g - 2), Math.Min(255, g + 2));
            Assert.InRange(rgba[px * 4 + 2], Math.Max(0, b - 2), Math.Min(255, b + 2));
            Assert.Equal(255, rgba[px * 4 + 3]);
        }
    }
}
