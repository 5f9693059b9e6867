namespace Tovo.Engine.Audio;

/// <summary>
/// A loaded sound: its name, its length in seconds and what the audio device made of it. Clips come from
/// <see cref="Audio.LoadClip(string)"/> or <see cref="Audio.LoadClip(string, byte[], string)"/>; a clip made with the
/// constructor and no device data plays as silence of the given length (tests, placeholders).
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, float length, object? deviceData = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!(length >= 0) || float.IsInfinity(length)) throw new ArgumentOutOfRangeException(nameof(length), "a clip length is a finite number of seconds, 0 or more");
        Name = name;
        Length = length;
        DeviceData = deviceData;
    }

    public string Name { get; }

    /// <summary>Seconds of sound at normal speed; 0 when the device could not tell.</summary>
    public float Length { get; }

    /// <summary>What the device that loaded the clip keeps for it (its decoded sound); null for a silent clip or once unloaded.
    /// Only that device sets it.</summary>
    public object? DeviceData { get; set; }

    public override string ToString() => Name;
}
