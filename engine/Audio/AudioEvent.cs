namespace Tovo.Engine.Audio;

/// <summary>What a device was told, as the silent device records it.</summary>
public enum AudioEventKind { Play, Stop, Pause, Resume, Volume, Loop, OneShot, Master, Close }

/// <summary>
/// One recorded device call: when (real seconds since start-up), on which voice (0 for one-shots and the master
/// volume), which clip, and the volume and looping the voice had after the call.
/// </summary>
public readonly record struct AudioEvent(double Time, AudioEventKind Kind, int Voice, string? Clip, float Volume, bool Loop);
