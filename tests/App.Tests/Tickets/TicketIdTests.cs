/*
 * Checks two steps of the ticket flow: whether a scanned text may be a ticket id, and which script
 * a numeric result produces. The length limits are read from AppManager, so the host is started
 * before each test and the runtime is reset after it. The script tests compare whole strings,
 * because the web page receives exactly this text.
 */
using Tovo.Engine;
using Tovo.Engine.Hosting;

namespace Tovo.App.Tests.Tickets;

/// <summary>Which scanned texts count as ticket ids, and the result scripts they lead to.</summary>
public sealed class TicketIdTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public TicketIdTests()
    {
        EngineLog.ConsoleOutput = false;
        _host.Start();
    }

    public void Dispose()
    {
        _host.Dispose();
        EngineRuntime.Reset();
    }

    /// <summary>
    /// The refused texts of 11 characters fit the length range, so it is the hyphen, line break or
    /// quote that rules them out. The full-width "５" fails as well, though Unicode counts it as a
    /// digit.
    /// </summary>
    [Theory]
    [InlineData("ABCDE12345", true)]
    [InlineData("abcdefghijklmnopqrstuvwxyz01234", true)] // 31
    [InlineData("abcdefghijklmnopqrstuvwxyz012345", false)] // 32
    [InlineData("ABCD12345", false)] // 9
    [InlineData("ABCDE-12345", false)]
    [InlineData("ABCDE1234５", false)]
    [InlineData("ABCDE12345\n", false)]
    [InlineData("ABCDE12345'", false)]
    [InlineData("", false)]
    public void Ids_are_10_to_31_ASCII_letters_and_digits(string id, bool valid) =>
        Assert.Equal(valid, TicketFlows.Instance.IsValidTicketID(id));

    /// <summary>
    /// A minimum of 20 with a maximum of 5 cannot be met, so 10 to 31 applies and the 10 characters
    /// pass. An empty text is refused even when the minimum is 0.
    /// </summary>
    [Theory]
    [InlineData(4, 6, "ABCD", true)]
    [InlineData(4, 6, "ABCDEFG", false)]
    [InlineData(20, 5, "ABCDE12345", true)] // lengths that make no sense fall back to 10-31
    [InlineData(0, 31, "", false)]
    public void The_lengths_come_from_the_configuration(int min, int max, string id, bool valid)
    {
        AppManager.Instance.ticketID_min_length = min;
        AppManager.Instance.ticketID_max_length = max;
        Assert.Equal(valid, TicketFlows.Instance.IsValidTicketID(id));
    }

    /// <summary>
    /// Only type 0 carries the id into the script. The others open a message window and pass the
    /// same message key twice.
    /// </summary>
    [Theory]
    [InlineData(0, "check_ticket_paper_register_api_true('ABCDE12345');")]
    [InlineData(2, "cf_app_openModal_default_suica_one_btn('check_ticket_paper_register_api_false_ticket_exits','check_ticket_paper_register_api_false_ticket_exits', '閉じる');")]
    [InlineData(-1, "cf_app_openModal_default_suica_one_btn('check_ticket_paper_register_api_false_cannot_read','check_ticket_paper_register_api_false_cannot_read', '閉じる');")]
    [InlineData(-2, "cf_app_openModal_default_suica_one_btn('check_ticket_paper_register_scan_code_timeout','check_ticket_paper_register_scan_code_timeout', '閉じる');")]
    [InlineData(1, "cf_app_openModal_default_suica_one_btn('api_not_response','api_not_response', '閉じる');")]
    public void Each_result_type_runs_its_script(int type, string js) =>
        Assert.Equal(js, TicketFlows.ResultScript("ABCDE12345", type));

    [Fact]
    public void Text_that_is_not_letters_or_digits_stays_inside_the_script_string() =>
        Assert.Equal("check_ticket_paper_register_api_true('A\\u0027\\u0029\\u003Bx\\u0028\\u0029\\u003B\\u002F\\u002F');", TicketFlows.ResultScript("A');x();//", 0));
}
