using Tovo.Desktop.Screens;
using Tovo.Engine.UI;
using Xunit.Abstractions;

namespace Tovo.Screens.Tests;

/// <summary>
/// Every native screen, opened with the development backend's seeded data in the phone and the tablet window,
/// passes the layout audit. A finding may only be let through by <see cref="ScreenAuditWaivers"/>, with its reason.
/// Set TOVO_AUDIT_REPORT to a folder to get each screen's whole report there.
/// </summary>
public sealed class ScreenAuditTests(ITestOutputHelper output)
{
    public static IEnumerable<object[]> Cases() =>
        ScreenCatalog.All.SelectMany(e => new[] { new object[] { e.Name, false }, new object[] { e.Name, true } });

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_native_screen_keeps_the_layout_rules(string screen, bool tablet)
    {
        IReadOnlyList<AuditFinding> findings;
        using (var run = new HeadlessScreen(ScreenTour.Find(screen)!, tablet))
            findings = run.Audit();
        Report(screen, tablet, findings);
        var open = findings.Where(f => !ScreenAuditWaivers.All.Any(w => w.Covers(screen, tablet, f))).ToList();
        Assert.True(open.Count == 0, $"{screen} ({(tablet ? "tablet" : "phone")}): {open.Count} findings\n" + string.Join('\n', open));
    }

    void Report(string screen, bool tablet, IReadOnlyList<AuditFinding> findings)
    {
        foreach (var f in findings) output.WriteLine(f.ToString());
        var folder = Environment.GetEnvironmentVariable("TOVO_AUDIT_REPORT");
        if (string.IsNullOrEmpty(folder)) return;
        Directory.CreateDirectory(folder);
        File.WriteAllLines(Path.Combine(folder, $"{screen}-{(tablet ? "tablet" : "phone")}.txt"), findings.Select(f => f.ToString()));
    }
}
