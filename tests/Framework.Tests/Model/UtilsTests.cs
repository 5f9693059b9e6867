/*
 * Gathers the tests of small helpers: encodings, number and size texts, patterns for user input,
 * scene objects, file writing and the cache path. Most are pure functions checked against fixed
 * results. The scene and file tests need Host.Start first, and the file test also needs Loom and
 * repeated Host.Step calls before its callback arrives. Tests that change the culture or the data
 * folder put it back in a finally block.
 */
using System.Globalization;
using Tarvik;
using Tarvik.Util;
using Tovo.Engine;
using Tovo.Framework.Tests.App;

namespace Tovo.Framework.Tests.Model;

public sealed class UtilsTests : FrameworkTest
{
    [Fact]
    public void Base64_and_md5()
    {
        // Standard Base64 of this text is "YWI/"; the safe form writes _ for the slash. "hi" would
        // end in =, and that padding is dropped and must be restored when decoding.
        Assert.Equal("YWI_", StringUtil.EncodeSafeBase64("ab?"));
        Assert.Equal("ab?", StringUtil.DecodeSafeBase64("YWI_"));
        Assert.Equal("aGk", StringUtil.EncodeSafeBase64("hi"));
        Assert.Equal("hi", StringUtil.DecodeSafeBase64("aGk"));
        Assert.Equal("あ", StringUtil.DecodeBase64(StringUtil.EncodeBase64("あ")));
        Assert.Throws<FormatException>(() => StringUtil.DecodeBase64("@@@"));
        Assert.Equal("900150983CD24FB0D6963F7D28E17F72", StringUtil.CreateMD5("abc"));
        // The hash is taken over ASCII bytes, where あ turns into a question mark. Texts that
        // differ just in such characters therefore get the same hash.
        Assert.Equal(StringUtil.CreateMD5("a?c"), StringUtil.CreateMD5("aあc"));
    }

    /// <summary>
    /// Below 100000 the number is written out with separators. From there on it is shortened by
    /// cutting, not rounding: 999999 gives 999K, and 1234567 gives 1.23M. The negative row is
    /// written out in full.
    /// </summary>
    [Theory]
    [InlineData(0L, "0")]
    [InlineData(99999L, "99,999")]
    [InlineData(100000L, "100K")]
    [InlineData(123456L, "123K")]
    [InlineData(999999L, "999K")]
    [InlineData(1234567L, "1.23M")]
    [InlineData(2500000000L, "2.5B")]
    [InlineData(-5000L, "-5,000")]
    public void Format_money(long value, string expected) => Assert.Equal(expected, NumberUtil.FormatMoney(value));

    [Fact]
    public void Number_texts_do_not_follow_the_desktop_locale()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // German swaps the roles of comma and point, so a helper that used the current culture
            // would give "1.234,50".
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal("1,234.50", NumberUtil.FormatNumber(1234.5f));
            // Negative numbers are shown in parentheses, and a value that rounds to nothing at two
            // places becomes a plain "0".
            Assert.Equal("(2.25)", NumberUtil.FormatNumber(-2.25f));
            Assert.Equal("0", NumberUtil.FormatNumber(0.001f));
            Assert.Equal("1,234", NumberUtil.FormatNumber(1234));
            Assert.Equal("1.5 KB", Utils.SizeSuffix(1536, 1));
            Assert.Equal("1.23M", NumberUtil.FormatMoney(1234567f));
        }
        finally { CultureInfo.CurrentCulture = saved; }
    }

    /// <summary>
    /// Units are steps of 1024, yet 1000 already shows as 1.0 KB, since 1000 / 1024 is about 0.98
    /// and rounds to 1.0, while 999 stays in bytes. The negative row shows one decimal although
    /// places is 0. long.MinValue has no positive counterpart in a long; its size is 2^63, which is
    /// 8 times 2^60.
    /// </summary>
    [Theory]
    [InlineData(0L, 0, "0 bytes")]
    [InlineData(1536L, 1, "1.5 KB")]
    [InlineData(1000L, 1, "1.0 KB")]
    [InlineData(999L, 1, "999.0 bytes")]
    [InlineData(-1536L, 0, "-1.5 KB")]
    [InlineData(long.MinValue, 1, "-8.0 EB")]
    public void Size_suffix(long value, int places, string expected) => Assert.Equal(expected, Utils.SizeSuffix(value, places));

    [Fact]
    public void Small_helpers()
    {
        // A full turn is added first, -370 + 360 = -10, which lies inside the limits. 200 is
        // within one turn and is cut to 90.
        Assert.Equal(-10f, Utils.ClampAngle(-370f, -90f, 90f));
        Assert.Equal(90f, Utils.ClampAngle(200f, -90f, 90f));
        Assert.Equal("#FF0000", ColorUtil.ColorToHex(Color.Red));
        Assert.Equal("#7F7F7F", ColorUtil.ColorToHex(Color.Gray));

        var bind = new PropertyBind<int>(1);
        var seen = new List<int>();
        bind.Subscribe(v => seen.Add(-v));
        // The second Subscribe replaces the first handler; otherwise -2 and -3 would be in the
        // list as well.
        bind.Subscribe(seen.Add);
        // Setting the value it already has raises nothing. The 2 comes from the next line, and the
        // 3 from RaiseEvent, because SetValueOnly is silent.
        bind.Value = 1;
        bind.Value = 2;
        bind.SetValueOnly(3);
        bind.RaiseEvent();
        Assert.Equal(new[] { 2, 3 }, seen);

        // The 10 is room, not content: Length counts the stored elements. CopyFrom later replaces
        // them instead of adding to them.
        var list = new ReorderableArray<string>(10) { "a", "c" };
        list.Insert(1, "b");
        Assert.Equal(3, list.Length);
        Assert.Equal(new[] { "a", "b", "c" }, list.Clone());
        list.CopyFrom(new[] { "z" });
        Assert.Equal("z", Assert.Single(list));
    }

    /// <summary>
    /// Dots may not lead, end or double up in the part before the @, but a quoted part may contain
    /// a space.
    /// </summary>
    [Theory]
    [InlineData("a.b@example.com", true)]
    [InlineData(".a@example.com", false)]
    [InlineData("a..b@example.com", false)]
    [InlineData("a.@example.com", false)]
    [InlineData("\"quoted name\"@example.co.jp", true)]
    [InlineData("no-at-sign", false)]
    public void Email_pattern(string text, bool ok) => Assert.Equal(ok, Utils.Validation.IsEmail(text));

    /// <summary>
    /// The space after the closing parenthesis is what makes the first row fail; the second is the
    /// same number without it.
    /// </summary>
    [Theory]
    [InlineData("(123) 456-7890", false)]
    [InlineData("(123)456-7890", true)]
    [InlineData("123.456.7890", true)]
    [InlineData("1234567890", true)]
    [InlineData("12345", false)]
    public void Phone_pattern(string text, bool ok) => Assert.Equal(ok, Utils.Validation.IsPhone(text));

    [Fact]
    public void Name_and_url_patterns()
    {
        Assert.True(Utils.Validation.IsFullName("Ann Lee"));
        Assert.False(Utils.Validation.IsFullName("A"));
        // With a scheme in front, the pattern accepts whatever follows, spaces included, so a
        // match does not mean that the address is usable.
        Assert.True(Utils.Validation.IsUrl("https://anything at all"));
        Assert.True(Utils.Validation.IsUrl("example.com/path"));
        Assert.False(Utils.Validation.IsUrl("nothing"));
    }

    [Fact]
    public void Scene_helpers()
    {
        Host.Start();
        var root = new SceneObject("root");
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        a.Transform.SetParent(root.Transform);
        b.Transform.SetParent(root.Transform);
        var leaf = new SceneObject("leaf");
        leaf.Transform.SetParent(a.Transform);
        Assert.Equal("root/a/leaf", Utils.GetHierarchyPath(leaf));
        // The marker sits two levels below root, so the search has to go deeper than the direct
        // children.
        var marker = leaf.AddComponent<Marker>();
        Assert.Same(marker, Utils.GetComponentInChildren<Marker>(root));
        Assert.Null(Utils.GetComponentInChildren<Marker>(b));
        marker.value = 5;
        var copy = Utils.CopyComponent(marker, b);
        Assert.Equal(5, copy.value);
        Utils.DestroyAllChilren(root.Transform);
        // The count is read without a Host.Step in between, so the children must be detached at
        // once and not at the end of a frame.
        Assert.Equal(0, root.Transform.ChildCount);
    }

    public class Marker : Component
    {
        public int value;
    }

    [Fact]
    public void Byte_file_write_replaces_the_file_whole_and_answers_on_the_main_thread()
    {
        Host.Start();
        Loom.Initialize();
        var path = Path.Combine(Host.DataFolder, "sub", "f.bin");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // Longer than the new content, so bytes left over from the old file would show in the
        // comparison.
        File.WriteAllBytes(path, new byte[] { 9, 9, 9, 9, 9 });
        bool? ok = null;
        int thread = -1;
        // The callback stores its thread, which lets the test check that the answer came back on
        // the thread that steps the host.
        Utils.WriteByteToFileAync(path, new byte[] { 1, 2 }, r => { ok = r; thread = Environment.CurrentManagedThreadId; });
        var end = DateTime.UtcNow.AddSeconds(10);
        // The answer needs Host.Step to be delivered, so blocking here without stepping would wait
        // in vain. After ten seconds ok is still null and the assertion fails instead of hanging.
        while (ok == null && DateTime.UtcNow < end) { Host.Step(); Thread.Sleep(1); }
        Assert.True(ok);
        Assert.Equal(Environment.CurrentManagedThreadId, thread);
        Assert.Equal(new byte[] { 1, 2 }, File.ReadAllBytes(path));
        // One file in the folder means that no temporary file was left beside the target.
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!));

        // Must be cleared, or the wait loop below would end at once with the first answer.
        ok = null;
        var blocked = Path.Combine(path, "cannot", "be.bin"); // a file stands where a folder should be
        Utils.WriteByteToFileAync(blocked, new byte[] { 1 }, r => ok = r);
        end = DateTime.UtcNow.AddSeconds(10);
        while (ok == null && DateTime.UtcNow < end) { Host.Step(); Thread.Sleep(1); }
        // A failed write reaches the caller as false through the callback, with a warning in the
        // log, and not as an exception.
        Assert.False(ok);
        Assert.NotEmpty(Messages(LogType.Warning));
    }

    [Fact]
    public void Cache_path_is_the_persistent_folder_and_empty_logs_disk_full()
    {
        Assert.Equal(Application.PersistentDataPath, Utils.CachePath);
        var saved = Application.PersistentDataPath;
        try
        {
            // The path is cached after the first read, so without this the empty folder would not
            // be noticed.
            Utils.ResetCachePath();
            Application.PersistentDataPath = "";
            Assert.Equal("", Utils.CachePath);
            Assert.Contains("Disk Full", Messages(LogType.Error));
        }
        finally
        {
            // The folder is put back before the cache is dropped, so that the next read of
            // CachePath picks up the real folder and not the empty one.
            Application.PersistentDataPath = saved;
            Utils.ResetCachePath();
        }
    }
}
