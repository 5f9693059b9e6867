/*
 * Decides which findings of the screen audit are let through, by matching each finding against a
 * fixed list of exceptions. An entry pairs a pattern (screen, window, issue and part of a widget
 * path) with a reason in words, and Covers tests a finding against the pattern alone. The entries
 * share no state and none refers to another, so each can be added, narrowed or removed by itself.
 * Removing one means that its findings are no longer excused unless another entry covers them too.
 * The reasons tell defects still open from behaviour that is accepted as it is.
 */
using Tovo.Engine.UI;

namespace Tovo.Desktop.Tests.Screens;

/// <summary>A finding of the screen audit let through: the screen (null: any), the window (null: both; true: the
/// tablet), the issue, a part of the widget path, and why.</summary>
sealed record Waiver(string? Screen, bool? Tablet, AuditIssue Issue, string PathPart, string Reason)
{
    /// <summary>
    /// All four tests must pass; a null Screen or Tablet drops its own test. Screen is compared
    /// whole, so an entry for "inbox" does not reach "inbox-presents", while PathPart may stand
    /// anywhere in the path, with case counted. "MainSceneFooter/Footer/Tab" thus covers a path
    /// holding "MainSceneFooter/Footer/Tab0" as well as one with "Tab2", and a part ending at
    /// "PinCell" also takes in the widgets below that cell. An empty PathPart would match every
    /// path, leaving only the other three tests. Reason takes no part, so a finding stays covered
    /// even when its measured figures no longer agree with the text.
    /// </summary>
    public bool Covers(string screen, bool tablet, AuditFinding f) =>
        (Screen is null || Screen == screen) && (Tablet is null || Tablet == tablet) && f.Issue == Issue
        && f.Path.Contains(PathPart, StringComparison.Ordinal);
}

/// <summary>The only findings the screen audit lets through. "to fix" marks a defect still open.</summary>
static class ScreenAuditWaivers
{
    /// <summary>
    /// Put in front of a reason to mark an open defect, which keeps such entries easy to find by
    /// searching for the constant. It changes nothing in the matching: Covers never reads Reason,
    /// so a marked entry lets its findings through just as an unmarked one does. When the defect is
    /// gone, the whole entry should go, not only this prefix, or the same finding could come back
    /// unnoticed. The trailing space separates the mark from the text joined to it, as in "to fix:
    /// 2.20:1 (#FFFFFF on #D4A93C), needs 4.5:1".
    /// </summary>
    const string ToFix = "to fix: ";

    /// <summary>
    /// Shared by the two "home-guest" entries for taps that land elsewhere, one for the footer tabs
    /// and one for the top bar's row. It carries no ToFix because blocking those taps is wanted
    /// while the dialog waits for its answer. Both entries are tied to that one screen, so the same
    /// finding on another screen is not excused by them. The row's path ends in a slash, so it
    /// covers what lies below the row, such as "TopNav/Bar/Row/LoginBtn", but not a finding on a
    /// path that ends at the row itself.
    /// </summary>
    const string WebModal = "the home page's own sign-in modal is up (a web dialog): the input block keeps taps for it until it answers";

    /// <summary>
    /// Each entry excuses one kind of issue, so a widget with two needs two: on "pins", BackBtn has
    /// HitElsewhere for its tap and BackBtn/Text has TextCovered for its label. A page audited
    /// under two names is listed for both, as with "pins" and "pin-3d"; a null screen is kept for
    /// top bar and gift banner widgets. Every entry leaves Tablet null and so holds for both
    /// windows. Give the longest path that still fits: "SendYellView/CurrentYell" does not cover
    /// "SendYellView/Header/CurrentYell", since the part must be unbroken. Reasons for covered or
    /// overlapping text stop at "at", without a position.
    /// </summary>
    public static readonly Waiver[] All =
    {
        new("splash-tutorial", null, AuditIssue.LowContrast, "Splash/Tutorial/Prev/Text", ToFix + "1.79:1 (#FFFFFF on #D2C096), needs 3.0:1"),
        new("splash-tutorial", null, AuditIssue.LowContrast, "Splash/Tutorial/Next/Text", ToFix + "2.25:1 (#FFFFFF on #D4A63A), needs 3.0:1"),
        new(null, null, AuditIssue.LowContrast, "TopNav/Bar/Row/ProfileBtn/Caption", ToFix + "2.20:1 (#FFFFFF on #D4A93C), needs 4.5:1"),
        new("home-guest", null, AuditIssue.HitElsewhere, "MainSceneFooter/Footer/Tab", WebModal),
        new("home-guest", null, AuditIssue.HitElsewhere, "TopNav/Bar/Row/", WebModal),
        new(null, null, AuditIssue.HitElsewhere, "TopNav/Bar/Row/NotiAndPresentBoxBtn", ToFix + "a tap at its centre  reaches TopNav/Bar/Row/CloseProfileBtn"),
        new("home-guest", null, AuditIssue.LowContrast, "TopNav/Bar/Row/LeftHeader/CheckInBtn/Text", ToFix + "2.04:1 (#0E1F4D on #5A513E), needs 4.5:1"),
        new("menu-guest", null, AuditIssue.LowContrast, "TopNav/Bar/Row/LeftHeader/CheckInBtn/Text", ToFix + "2.04:1 (#0E1F4D on #5A513E), needs 4.5:1"),
        new("inbox", null, AuditIssue.HitElsewhere, "MainScenePages/Pages/NotificationAndPresentBox/Header/BackBtn", ToFix + "a tap at its centre  reaches TopNav/Bar"),
        new("inbox-presents", null, AuditIssue.HitElsewhere, "MainScenePages/Pages/NotificationAndPresentBox/Header/BackBtn", ToFix + "a tap at its centre  reaches TopNav/Bar"),
        new("inbox", null, AuditIssue.LowContrast, "MainScenePages/Pages/NotificationAndPresentBox/Notification/NotificationList/Content/NotificationRow/Date", ToFix + "2.85:1 (#D4A838 on #832BDA), needs 4.5:1"),
        new("inbox", null, AuditIssue.LowContrast, "MainScenePages/Pages/NotificationAndPresentBox/Notification/NotificationList/Content/NotificationRow/New", ToFix + "2.62:1 (#DB2933 on #1C3066), needs 3.0:1"),
        new("inbox", null, AuditIssue.TextCovered, "MainScenePages/Pages/NotificationAndPresentBox/Header/BackBtn/Text", ToFix + "TopNav/Bar is drawn over it at"),
        new("inbox-presents", null, AuditIssue.TextCovered, "MainScenePages/Pages/NotificationAndPresentBox/Header/BackBtn/Text", ToFix + "TopNav/Bar is drawn over it at"),
        new("inbox", null, AuditIssue.TextCovered, "MainScenePages/Pages/NotificationAndPresentBox/Header/Title", ToFix + "TopNav/Bar is drawn over it at"),
        new("inbox-presents", null, AuditIssue.TextCovered, "MainScenePages/Pages/NotificationAndPresentBox/Header/Title", ToFix + "TopNav/Bar is drawn over it at"),
        new("inbox", null, AuditIssue.TextCovered, "MainScenePages/Pages/NotificationAndPresentBox/Notification/NotificationList/Content/NotificationRow/Date", ToFix + "TopNav/GiftBanner is drawn over it at"),
        new("inbox", null, AuditIssue.TextCovered, "MainScenePages/Pages/NotificationAndPresentBox/Notification/NotificationList/Content/NotificationRow/New", ToFix + "TopNav/GiftBanner is drawn over it at"),
        new("inbox", null, AuditIssue.TextCovered, "MainScenePages/Pages/NotificationAndPresentBox/Notification/NotificationList/Content/NotificationRow/Title", ToFix + "TopNav/GiftBanner is drawn over it at"),
        new("inbox", null, AuditIssue.TextCovered, "MainScenePages/Pages/NotificationAndPresentBox/Tabs/NotificationTab/Badge/Count", ToFix + "TopNav/Bar is drawn over it at"),
        new("inbox-presents", null, AuditIssue.TextCovered, "MainScenePages/Pages/NotificationAndPresentBox/Tabs/NotificationTab/Badge/Count", ToFix + "TopNav/Bar is drawn over it at"),
        new("inbox", null, AuditIssue.TextCovered, "MainScenePages/Pages/NotificationAndPresentBox/Tabs/NotificationTab/Text", ToFix + "TopNav/Bar/GoldLine is drawn over it at"),
        new("inbox-presents", null, AuditIssue.TextCovered, "MainScenePages/Pages/NotificationAndPresentBox/Tabs/NotificationTab/Text", ToFix + "TopNav/Bar/GoldLine is drawn over it at"),
        new("inbox", null, AuditIssue.TextCovered, "MainScenePages/Pages/NotificationAndPresentBox/Tabs/PresentBoxTab/Badge/Count", ToFix + "TopNav/Bar is drawn over it at"),
        new("inbox-presents", null, AuditIssue.TextCovered, "MainScenePages/Pages/NotificationAndPresentBox/Tabs/PresentBoxTab/Badge/Count", ToFix + "TopNav/Bar is drawn over it at"),
        new("inbox", null, AuditIssue.TextCovered, "MainScenePages/Pages/NotificationAndPresentBox/Tabs/PresentBoxTab/Text", ToFix + "TopNav/Bar/GoldLine is drawn over it at"),
        new("inbox-presents", null, AuditIssue.TextCovered, "MainScenePages/Pages/NotificationAndPresentBox/Tabs/PresentBoxTab/Text", ToFix + "TopNav/Bar/GoldLine is drawn over it at"),
        new("inbox-presents", null, AuditIssue.HitElsewhere, "MainScenePages/Pages/NotificationAndPresentBox/PresentBox/Filters/Filter0", ToFix + "a tap at its centre  reaches TopNav/GiftBanner"),
        new("inbox-presents", null, AuditIssue.HitElsewhere, "MainScenePages/Pages/NotificationAndPresentBox/PresentBox/Filters/Filter1", ToFix + "a tap at its centre  reaches TopNav/GiftBanner"),
        new("inbox-presents", null, AuditIssue.HitElsewhere, "MainScenePages/Pages/NotificationAndPresentBox/PresentBox/Filters/Filter2", ToFix + "a tap at its centre  reaches TopNav/GiftBanner"),
        new("inbox-presents", null, AuditIssue.HitElsewhere, "MainScenePages/Pages/NotificationAndPresentBox/PresentBox/Filters/Filter3", ToFix + "a tap at its centre  reaches TopNav/GiftBanner"),
        new("inbox-presents", null, AuditIssue.HitElsewhere, "MainScenePages/Pages/NotificationAndPresentBox/PresentBox/Filters/Filter4", ToFix + "a tap at its centre  reaches TopNav/GiftBanner"),
        new("inbox-presents", null, AuditIssue.LowContrast, "MainScenePages/Pages/NotificationAndPresentBox/PresentBox/PresentListArea/PresentList/Content/PresentRow/ReceiveBtn/Text", ToFix + "1.84:1 (#0D1C45 on #41495D), needs 4.5:1"),
        new("inbox-presents", null, AuditIssue.TextCovered, "MainScenePages/Pages/NotificationAndPresentBox/PresentBox/Filters/Filter0/Text", ToFix + "TopNav/GiftBanner/Icon is drawn over it at"),
        new("inbox-presents", null, AuditIssue.TextCovered, "MainScenePages/Pages/NotificationAndPresentBox/PresentBox/Filters/Filter1/Text", ToFix + "TopNav/GiftBanner is drawn over it at"),
        new("inbox-presents", null, AuditIssue.TextCovered, "MainScenePages/Pages/NotificationAndPresentBox/PresentBox/Filters/Filter2/Text", ToFix + "TopNav/GiftBanner is drawn over it at"),
        new("inbox-presents", null, AuditIssue.TextCovered, "MainScenePages/Pages/NotificationAndPresentBox/PresentBox/Filters/Filter3/Text", ToFix + "TopNav/GiftBanner is drawn over it at"),
        new("inbox-presents", null, AuditIssue.TextCovered, "MainScenePages/Pages/NotificationAndPresentBox/PresentBox/Filters/Filter4/Text", ToFix + "TopNav/GiftBanner is drawn over it at"),
        new(null, null, AuditIssue.TextOverlap, "TopNav/GiftBanner/Message", ToFix + "overlaps MainScene/WebViewArea/RegisterTessel/Viewport/Content/Header/Title at"),
        new("menu", null, AuditIssue.HitElsewhere, "[singleton]MenuPageView/Grid/DirectoryButton", ToFix + "a tap at its centre  reaches TopNav/GiftBanner"),
        new("menu", null, AuditIssue.HitElsewhere, "[singleton]MenuPageView/Grid/FarmButton", ToFix + "a tap at its centre  reaches TopNav/GiftBanner"),
        new("menu", null, AuditIssue.HitElsewhere, "[singleton]MenuPageView/Grid/ScheduleButton", ToFix + "a tap at its centre  reaches TopNav/GiftBanner"),
        new("pin-3d", null, AuditIssue.HitElsewhere, "MainScenePages/Pages/PinsCollection/GridArea/PinGrid/Content/PinCell", ToFix + "a tap at its centre  reaches TopNav/GiftBanner"),
        new("pins", null, AuditIssue.HitElsewhere, "MainScenePages/Pages/PinsCollection/GridArea/PinGrid/Content/PinCell", ToFix + "a tap at its centre  reaches TopNav/GiftBanner"),
        new("pin-3d", null, AuditIssue.HitElsewhere, "MainScenePages/Pages/PinsCollection/Header/BackBtn", ToFix + "a tap at its centre  reaches TopNav/Bar"),
        new("pins", null, AuditIssue.HitElsewhere, "MainScenePages/Pages/PinsCollection/Header/BackBtn", ToFix + "a tap at its centre  reaches TopNav/Bar"),
        new("pin-3d", null, AuditIssue.HitElsewhere, "MainScenePages/Pages/PinsCollection/Header/TopBtn", ToFix + "a tap at its centre  reaches TopNav/Bar"),
        new("pins", null, AuditIssue.HitElsewhere, "MainScenePages/Pages/PinsCollection/Header/TopBtn", ToFix + "a tap at its centre  reaches TopNav/Bar"),
        new("pin-3d", null, AuditIssue.LowContrast, "MainScenePages/Pages/PinsCollection/GridArea/PinGrid/Content/PinCell/Quantity", ToFix + "2.22:1 (#FFFFFF on #D4A838), needs 4.5:1"),
        new("pins", null, AuditIssue.LowContrast, "MainScenePages/Pages/PinsCollection/GridArea/PinGrid/Content/PinCell/Quantity", ToFix + "2.22:1 (#FFFFFF on #D4A838), needs 4.5:1"),
        new("pin-3d", null, AuditIssue.LowContrast, "MainScenePages/Pages/PinsCollection/History/HistoryList/Content/HistoryRow/Created", ToFix + "4.13:1 (#8C94A6 on #1C3066), needs 4.5:1"),
        new("pins", null, AuditIssue.LowContrast, "MainScenePages/Pages/PinsCollection/History/HistoryList/Content/HistoryRow/Created", ToFix + "4.13:1 (#8C94A6 on #1C3066), needs 4.5:1"),
        new("pin-3d", null, AuditIssue.TextCovered, "MainScenePages/Pages/PinsCollection/GridArea/PinGrid/Content/PinCell/Quantity", ToFix + "TopNav/GiftBanner is drawn over it at"),
        new("pins", null, AuditIssue.TextCovered, "MainScenePages/Pages/PinsCollection/GridArea/PinGrid/Content/PinCell/Quantity", ToFix + "TopNav/GiftBanner is drawn over it at"),
        new("pin-3d", null, AuditIssue.TextCovered, "MainScenePages/Pages/PinsCollection/Header/BackBtn/Text", ToFix + "TopNav/Bar is drawn over it at"),
        new("pins", null, AuditIssue.TextCovered, "MainScenePages/Pages/PinsCollection/Header/BackBtn/Text", ToFix + "TopNav/Bar is drawn over it at"),
        new("pin-3d", null, AuditIssue.TextCovered, "MainScenePages/Pages/PinsCollection/Header/Title", ToFix + "TopNav/Bar is drawn over it at"),
        new("pins", null, AuditIssue.TextCovered, "MainScenePages/Pages/PinsCollection/Header/Title", ToFix + "TopNav/Bar is drawn over it at"),
        new("pin-3d", null, AuditIssue.TextCovered, "MainScenePages/Pages/PinsCollection/Header/TopBtn/Text", ToFix + "TopNav/Bar is drawn over it at"),
        new("pins", null, AuditIssue.TextCovered, "MainScenePages/Pages/PinsCollection/Header/TopBtn/Text", ToFix + "TopNav/Bar is drawn over it at"),
        new(null, null, AuditIssue.TextCovered, "TopNav/Bar/Row/NotiAndPresentBoxBtn/Badge/Count", ToFix + "TopNav/Bar/Row/CloseProfileBtn is drawn over it at"),
        new(null, null, AuditIssue.TextOverlap, "TopNav/Bar/Row/CloseProfileBtn/Text", ToFix + "overlaps TopNav/Bar/Row/NotiAndPresentBoxBtn/Badge/Count at"),
        new("present-detail", null, AuditIssue.HitElsewhere, "MainScenePages/Pages/PresentBoxDetail/Header/BackBtn", ToFix + "a tap at its centre  reaches TopNav/Bar"),
        new("present-detail", null, AuditIssue.TextCovered, "MainScenePages/Pages/PresentBoxDetail/Header/BackBtn/Text", ToFix + "TopNav/Bar is drawn over it at"),
        new("profile", null, AuditIssue.TextCovered, "MainScene/WebViewArea/UserProfile/CardParent/Card_GOLD/Type", ToFix + "TopNav/GiftBanner is drawn over it at"),
        new("scan", null, AuditIssue.HitElsewhere, "MainScene/QRAndBarcodeScan/CloseButton", ToFix + "a tap at its centre  reaches TopNav/Bar/Row/LeftHeader/CheckInBtn"),
        new("scan", null, AuditIssue.HitElsewhere, "MainScene/QRAndBarcodeScan/SwitchCameraButton", ToFix + "a tap at its centre  reaches MainSceneFooter/Footer/Tab2"),
        new("scan", null, AuditIssue.LowContrast, "MainScene/QRAndBarcodeScan/UiText", ToFix + "1.95:1 (#FFFFFF on #C0C000), needs 3.0:1"),
        new("scan", null, AuditIssue.TextCovered, "MainScene/QRAndBarcodeScan/CloseButton/Text", ToFix + "TopNav/Bar/Row/LeftHeader/CheckInBtn is drawn over it at"),
        new("scan", null, AuditIssue.TextCovered, "MainScene/QRAndBarcodeScan/SwitchCameraButton/Text", ToFix + "MainSceneFooter/Footer/Tab2 is drawn over it at"),
        new("scan", null, AuditIssue.TextOverlap, "TopNav/Bar/Row/LeftHeader/CheckInBtn/Text", ToFix + "overlaps MainScene/QRAndBarcodeScan/CloseButton/Text at"),
        new("vendor-form", null, AuditIssue.TextCovered, "MainScene/WebViewArea/RegisterTessel/Viewport/Content/Header/Title", ToFix + "TopNav/GiftBanner/Icon is drawn over it at"),
        new("visit", null, AuditIssue.LowContrast, "MainScenePages/Pages/RegDomeView/AnnouceWifi/PolicyLink", ToFix + "1.08:1 (#FFFFFF on #F5F6F9), needs 3.0:1"),
        new("yell", null, AuditIssue.LowContrast, "MainScenePages/Pages/SendYellView/CurrentYell", ToFix + "1.10:1 (#FFFFFF on #F4F4F4), needs 3.0:1"),
        new("yell", null, AuditIssue.TextCovered, "MainScenePages/Pages/SendYellView/Header/CurrentYell", ToFix + "TopNav/GiftBanner is drawn over it at"),
        new("yell", null, AuditIssue.TextCovered, "MainScenePages/Pages/SendYellView/Header/PlayerName", ToFix + "TopNav/Bar is drawn over it at"),

    };
}
