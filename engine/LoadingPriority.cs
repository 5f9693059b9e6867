namespace Tovo.Engine;

/// <summary>How much of each frame background loading may take (the engine's numbering).</summary>
public enum LoadingPriority
{
    Low = 0,
    BelowNormal = 1,
    Normal = 2,
    High = 4,
}
