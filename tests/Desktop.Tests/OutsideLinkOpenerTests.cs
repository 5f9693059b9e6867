/*
 * Checks which links OutsideLinkOpener lets through and what it does with them. The start delegate
 * is replaced in both tests, so no browser is launched: one collects the launch request, the other
 * records links to a file and treats any launch as a failure.
 */
using System.Diagnostics;

namespace Tovo.Desktop.Tests;

public sealed class OutsideLinkOpenerTests
{
    [Theory]
    [InlineData("https://store.example.jp/app?id=1&x=$(rm -rf ~)", true)]
    [InlineData("http://127.0.0.1:8080/outside/goods", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("vexordev://app/open_url?url=x", false)]
    [InlineData("--help", false)]
    [InlineData("/home/user/a.html", false)]
    [InlineData("", false)]
    public void Only_http_links_reach_xdg_open_as_one_argument_without_a_shell(string url, bool opened)
    {
        var started = new List<ProcessStartInfo>();
        // The fake returns null in place of a process, so Open has to cope with having none.
        new OutsideLinkOpener(start: info => { started.Add(info); return null; }).Open(url);

        Assert.Equal(opened ? 1 : 0, started.Count);
        if (!opened) return;
        var info = started[0];
        Assert.Equal("xdg-open", info.FileName);
        Assert.False(info.UseShellExecute);
        // The expected value goes through Uri as well, because spaces are escaped: "rm -rf"
        // arrives as "rm%20-rf", still within one argument.
        Assert.Equal([new Uri(url).AbsoluteUri], info.ArgumentList);
    }

    [Fact]
    public void A_recording_opener_appends_each_link_instead_of_starting_a_program()
    {
        var file = Path.GetTempFileName();
        try
        {
            var opener = new OutsideLinkOpener(recordTo: file, start: _ => throw new InvalidOperationException("started a program"));
            opener.Open("https://example.jp/a");
            opener.Open("ftp://example.jp/b");
            opener.Open("https://example.jp/c");
            // The ftp link is dropped in recording mode too, and the others keep their order.
            Assert.Equal(["https://example.jp/a", "https://example.jp/c"], File.ReadAllLines(file));
        }
        finally { File.Delete(file); }
    }
}
