/*
 * Checks the value types that keep their content masked in memory: integers under a key, floating
 * kinds shifted by an offset, booleans as code words, and strings. Each must behave like its plain
 * type in equality, hashing, arithmetic, conversion and formatting. The tests reach the private
 * key or offset by reflection through WithField and Field. After WithField replaces a key,
 * SetValue has to be called before reading, since the stored value is still masked with the old
 * key.
 */
using System.Globalization;
using System.Reflection;
using Tarvik.Safe;

namespace Tovo.Framework.Tests.Extras.Safe;

public sealed class SafeValueTests
{
    // Sets a private field of a boxed value (the masked types keep their key and stored value private).
    private static T WithField<T>(T safe, string field, object fieldValue) where T : struct
    {
        // The struct is boxed once by hand, since passing it straight to SetValue would change a
        // temporary box and lose the result. The caller's own value stays unchanged, so use the
        // returned copy.
        object boxed = safe;
        typeof(T).GetField(field, BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(boxed, fieldValue);
        return (T)boxed;
    }

    /// <summary>
    /// The result is boxed, so a caller must cast to the field's exact type: byte for SafeByte's
    /// key, uint for SafeUInt's.
    /// </summary>
    private static object Field<T>(T safe, string field) =>
        typeof(T).GetField(field, BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(safe)!;

    [Fact]
    public void Equal_plain_values_compare_equal_under_different_keys_and_hash_as_the_plain_value()
    {
        var a = new SafeInt(5);
        // Flipping one bit guarantees a key different from a's, whatever key the constructor
        // picked.
        var b = WithField(new SafeInt(5), "currentKey", (int)Field(a, "currentKey") ^ 0x10);
        b.SetValue(5);
        Assert.NotEqual(a.GetEncrypted(), b.GetEncrypted());
        Assert.True(a.Equals(b));
        Assert.True(a.Equals((object)b));
        // A boxed plain 5 is not equal to a SafeInt holding 5; only another SafeInt can be.
        Assert.False(a.Equals((object)5));
        Assert.Equal(5.GetHashCode(), a.GetHashCode());
        Assert.NotEqual(new SafeInt(5), new SafeInt(6));
    }

    [Fact]
    public void Increment_and_decrement_wrap_within_the_plain_width_and_keep_the_key()
    {
        SafeByte b = 255;
        // Read before the increment, to show that ++ masks the new value with the same key instead
        // of picking another.
        var key = Field(b, "currentKey");
        b++;
        Assert.Equal(0, b.GetValue());
        Assert.Equal(key, Field(b, "currentKey"));
        b--;
        Assert.Equal(255, b.GetValue());

        SafeSByte s = 127;
        s++;
        Assert.Equal(-128, s.GetValue());

        SafeUInt u = 0;
        u--;
        Assert.Equal(uint.MaxValue, u.GetValue());

        SafeChar c = 'a';
        c++;
        Assert.Equal('b', c.GetValue());
    }

    [Theory]
    [InlineData(-1L)]
    [InlineData(long.MaxValue)]
    [InlineData(long.MinValue)]
    [InlineData(0L)]
    public void SafeLong_round_trips_with_a_negative_key(long plain)
    {
        var safe = WithField(new SafeLong(0), "currentKey", -123456789);
        safe.SetValue(plain);
        Assert.Equal(plain, safe.GetValue());
        // The key acts as a signed 64-bit number, so a negative one flips the upper 32 bits as
        // well: plain 0 is stored as -123456789 and plain -1 as 123456788.
        Assert.Equal(plain ^ -123456789L, safe.GetEncrypted());
        long back = new SafeLong(plain);
        Assert.Equal(plain, back);
    }

    [Fact]
    public void Every_integer_kind_round_trips_its_extremes()
    {
        Assert.Equal(short.MinValue, new SafeShort(short.MinValue).GetValue());
        Assert.Equal(ushort.MaxValue, new SafeUShort(ushort.MaxValue).GetValue());
        Assert.Equal(int.MinValue, new SafeInt(int.MinValue).GetValue());
        Assert.Equal(uint.MaxValue, new SafeUInt(uint.MaxValue).GetValue());
        Assert.Equal(ulong.MaxValue, new SafeULong(ulong.MaxValue).GetValue());
        Assert.Equal('\uffff', new SafeChar('\uffff').GetValue());
    }

    [Fact]
    public void Keys_are_never_zero_and_stay_in_their_ranges()
    {
        // Each new value gets a key of its own, so many are built to make a value outside the
        // range likely to show up.
        for (int i = 0; i < 300; i++)
        {
            Assert.NotEqual((sbyte)0, (sbyte)Field(new SafeSByte(1), "currentKey"));
            Assert.InRange((byte)Field(new SafeByte(1), "currentKey"), 1, 254);
            Assert.InRange((uint)Field(new SafeUInt(1), "currentKey"), 1u, int.MaxValue - 1u);
            float offset = (float)Field(new SafeFloat(1), "offset");
            Assert.True(offset != 0 && offset >= -10000 && offset < 10000 && offset == MathF.Round(offset));
            Assert.NotEqual(0d, (double)Field(new SafeDouble(1), "offset"));
        }
    }

    [Fact]
    public void Floating_kinds_give_back_the_value_within_the_rounding_of_the_offset_sum()
    {
        var f = new SafeFloat(0.1f);
        float offset = (float)Field(f, "offset");
        // The expected value repeats the same float steps, because adding the offset drops low
        // bits. With an offset of 5000 neighbouring floats lie about 0.0005 apart, so 0.1 comes
        // back up to about 0.00025 off; the tolerance of 0.001 below also covers offsets near
        // 10000.
        Assert.Equal(0.1f + offset - offset, f.GetValue());
        Assert.Equal(0.1f, f.GetValue(), 0.001f);

        var d = new SafeDouble(12.5);
        Assert.Equal(12.5, d.GetValue(), 1e-6);
        Assert.Equal(12.5m, new SafeDecimal(12.5m).GetValue());
        // Equality follows double.Equals, where NaN equals NaN, and not the == operator.
        Assert.Equal(new SafeDouble(double.NaN), new SafeDouble(double.NaN));

        var up = new SafeDecimal(1.25m);
        up++;
        Assert.Equal(2.25m, up.GetValue());
        Assert.Equal("2.25", up.ToString(CultureInfo.InvariantCulture));
    }

    [Fact]
    public void SafeInt_converts_to_a_SafeFloat_with_an_offset_of_its_own()
    {
        SafeFloat f = new SafeInt(7);
        // Exact equality holds here because both 7 and the offset are whole numbers small enough
        // for a float to add without rounding.
        Assert.Equal(7f, f.GetValue());
    }

    [Fact]
    public void SafeBool_reads_false_only_for_the_false_code_word()
    {
        var b = new SafeBool(false);
        Assert.False(b.GetValue());
        Assert.True(new SafeBool(true).GetValue());
        // This overload stores a raw code word. Any word but FALSE_WORD reads as true, so an
        // arbitrary 12345 does too.
        b.SetValue(12345);
        Assert.True(b.GetValue());
        b.SetValue(SafeBool.FALSE_WORD);
        Assert.False(b.GetValue());
        Assert.Equal(new SafeBool(true), new SafeBool(true));
        Assert.Equal("False", new SafeBool(false).ToString());
    }

    /// <summary>
    /// The cases cover empty text, characters outside ASCII and a surrogate pair. Length counts
    /// UTF-16 units, so the last text has length 4.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("ホーム")]
    [InlineData("a\U0001F600b")]
    public void SafeString_reads_back_its_text(string text)
    {
        var safe = new SafeString(text);
        Assert.Equal(text.Length, safe.Length);
        Assert.Equal(text, safe.GetValue());
        Assert.Equal(text, (string?)safe);
        Assert.Equal(new SafeString(text), safe);
        Assert.Equal(text.GetHashCode(StringComparison.Ordinal), safe.GetHashCode());
    }

    [Fact]
    public void SafeString_refuses_null_and_converts_null_to_null()
    {
        Assert.Throws<ArgumentNullException>(() => new SafeString(null!));
        Assert.Throws<ArgumentNullException>(() => new SafeString("x").SetValue(null!));
        // The conversion has to test for null itself, because the constructor throws on it.
        SafeString? none = (string?)null;
        Assert.Null(none);
        Assert.Null((string?)(SafeString?)null);
        Assert.NotEqual(new SafeString("a"), new SafeString("b"));
    }

    [Fact]
    public void Texts_are_formatted_like_the_plain_type()
    {
        var n = new SafeInt(1234);
        Assert.Equal("1,234", n.ToString("N0", CultureInfo.InvariantCulture));
        // 1234 is 4D2 in hexadecimal, padded to four digits.
        Assert.Equal("04D2", n.ToString("X4"));
        Assert.Equal("1.5", new SafeDouble(1.5).ToString(CultureInfo.InvariantCulture));
    }
}
