namespace Tovo.Platform.Camera;

/// <summary>A camera the platform offers: its name (what <see cref="CameraTexture"/> opens) and whether it faces the user.</summary>
public sealed record CameraDevice(string Name, bool IsFrontFacing);
