using Tovo.Engine.UI;

namespace Tovo.Screens.Tests;

/// <summary>A finding of the screen audit let through: the screen (null: any), the window (null: both; true: the
/// tablet), the issue, a part of the widget path, and why.</summary>
sealed record Waiver(string? Screen, bool? Tablet, AuditIssue Issue, string PathPart, string Reason)
{
    public bool Covers(string screen, bool tablet, AuditFinding f) =>
        (Screen is null || Screen == screen) && (Tablet is null || Tablet == tablet) && f.Issue == Issue
        && f.Path.Contains(PathPart, StringComparison.Ordinal);
}

/// <summary>The only findings the screen audit lets through, each with its reason (a defect still open says "to fix").</summary>
static class ScreenAuditWaivers
{
    const string WebModal = "the home page's own sign-in modal is up (a web dialog): the input block keeps taps for it until it answers";

    public static readonly Waiver[] All =
    {
        new("home-guest", null, AuditIssue.HitElsewhere, "MainSceneFooter/Footer/Tab", WebModal),
        new("home-guest", null, AuditIssue.HitElsewhere, "TopNav/Bar/Row/", WebModal),
    };
}
