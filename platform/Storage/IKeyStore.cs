namespace Tovo.Platform.Storage;

/// <summary>Secret keys that never leave the device, kept apart from the preferences. Any thread.</summary>
public interface IKeyStore
{
    /// <summary>The key under <paramref name="name"/> (letters, digits, '-' and '_'); made from a secure random source
    /// with <paramref name="length"/> bytes on first use and the same on every later call and run.</summary>
    byte[] GetOrCreateKey(string name, int length = 32);

    /// <summary>Forgets the key: whatever it protected can no longer be read.</summary>
    void DeleteKey(string name);
}
