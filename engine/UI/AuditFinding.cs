namespace Tovo.Engine.UI;

/// <summary>What the layout audit found wrong with one widget.</summary>
public enum AuditIssue
{
    /// <summary>The laid-out lines need more room than the rectangle has (a line is cut or runs past it).</summary>
    TextDoesNotFit,
    /// <summary>Part of a text lies outside the window or outside the mask that clips it.</summary>
    TextOutside,
    /// <summary>Something opaque drawn later lies over a text.</summary>
    TextCovered,
    /// <summary>Two texts overlap.</summary>
    TextOverlap,
    /// <summary>A hit test at the centre of an interactive element reaches something else.</summary>
    HitElsewhere,
    /// <summary>An interactive element is smaller than the minimum tap target.</summary>
    SmallTarget,
    /// <summary>A text's contrast against what is drawn beneath it is under the minimum ratio.</summary>
    LowContrast,
}

/// <summary>One finding: the issue, the widget's path from its top-level object ("Canvas/Panel/Label"), and the
/// measured figures.</summary>
public sealed record AuditFinding(AuditIssue Issue, string Path, string Detail)
{
    public override string ToString() => $"{Issue} {Path}: {Detail}";
}
