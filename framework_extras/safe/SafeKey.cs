using System.Numerics;

namespace Tarvik.Safe;

/// <summary>The key draw the masked types share: a new generator for every draw, redrawn while the key is zero.</summary>
static class SafeKey
{
    /// <summary>
    /// A whole number from <paramref name="minInclusive"/> up to, not including, <paramref name="maxExclusive"/>,
    /// narrowed to <typeparamref name="T"/>; the zero test is made on the narrowed key.
    /// </summary>
    public static T Draw<T>(int minInclusive, int maxExclusive) where T : INumberBase<T>
    {
        T key;
        do
        {
            var random = new Random();
            key = T.CreateTruncating(random.Next(minInclusive, maxExclusive));
        }
        while (T.IsZero(key));
        return key;
    }
}
