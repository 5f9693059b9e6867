/*
 * Makes random keys on first request and keeps them in a locked dictionary, so they last as long
 * as the instance.
 */
using System.Security.Cryptography;

namespace Tovo.Platform.Storage;

/// <summary>Keys in memory only (tests).</summary>
public sealed class InMemoryKeyStore : IKeyStore
{
    readonly object _lock = new();
    readonly Dictionary<string, byte[]> _keys = new(StringComparer.Ordinal);

    public byte[] GetOrCreateKey(string name, int length = 32)
    {
        FileKeyStore.CheckName(name);
        lock (_lock)
        {
            if (!_keys.TryGetValue(name, out var key) || key.Length != length) _keys[name] = key = RandomNumberGenerator.GetBytes(length);
            // The caller gets a copy, so overwriting or wiping it leaves the stored key intact.
            return (byte[])key.Clone();
        }
    }

    public void DeleteKey(string name)
    {
        lock (_lock) _keys.Remove(name);
    }
}
