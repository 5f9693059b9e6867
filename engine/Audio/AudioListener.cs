namespace Tovo.Engine.Audio;

/// <summary>The ear of the scene: one master volume over every source. Main thread only.</summary>
public static class AudioListener
{
    static float _volume = 1f;

    /// <summary>0..1 (values outside are limited); 1 by default and after an engine reset.</summary>
    public static float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            Audio.Device.SetMasterVolume(_volume);
        }
    }

    internal static void ResetVolume()
    {
        _volume = 1f;
        Audio.Device.SetMasterVolume(1f);
    }
}
