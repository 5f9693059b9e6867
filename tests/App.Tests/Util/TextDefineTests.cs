/*
 * Guards the texts in TextDefine whose exact shape other code can depend on: format strings, line
 * breaks, and the prefecture list, where position matters.
 */
using System.Globalization;

namespace Tovo.App.Tests.Util;

public class TextDefineTests
{
    /// <summary>
    /// The space comes from the format string itself, not from the argument.
    /// </summary>
    [Fact]
    public void Null_error_keeps_its_leading_space() =>
        Assert.Equal(" 郵便番号を入力してください。", string.Format(CultureInfo.InvariantCulture, TextDefine.TESSEL_REGISTER_NULL_ERROR, "郵便番号"));

    [Fact]
    public void Updated_time_format()
    {
        var when = new DateTime(2024, 3, 5, 7, 8, 0);
        Assert.Equal("2024年03月05日 07:08 更新", string.Format(CultureInfo.InvariantCulture, TextDefine.UPDATED_TIME_STRING, when));
    }

    /// <summary>
    /// Index 0 is the prompt, so the 47 prefectures occupy 1 to 47 and a dropdown index maps
    /// straight to a prefecture. Inserting or reordering entries would shift that mapping; the
    /// distinct count catches duplicates.
    /// </summary>
    [Fact]
    public void Prefectures_in_order_after_the_placeholder()
    {
        var list = TextDefine.Perfectures;
        Assert.Equal(48, list.Length);
        Assert.Equal("選択してください。", list[0]);
        Assert.Equal("北海道", list[1]);
        Assert.Equal("東京都", list[13]);
        Assert.Equal("沖縄県", list[47]);
        Assert.Equal(48, list.Distinct().Count());
    }

    [Fact]
    public void Multi_line_texts_use_line_breaks_and_single_line_texts_keep_their_spaces()
    {
        Assert.Equal(3, TextDefine.OAUTH_ERROR_MESSAGE.Split('\n').Length);
        Assert.DoesNotContain('\n', TextDefine.NOTICE_DOWNLOAD_EXTERNA_DATA);
        Assert.Equal(3, TextDefine.NOTICE_DOWNLOAD_EXTERNA_DATA.Count(c => c == ' '));
        Assert.Equal(TextDefine.LOADING_SPINNER_WEBVIEW_TXT, Define.LOADING_SPINNER_WEBVIEW_TXT);
    }
}
