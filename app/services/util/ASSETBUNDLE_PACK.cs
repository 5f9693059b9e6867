/// <summary>The downloadable asset packs; <c>none</c> means no pack.</summary>
public enum ASSETBUNDLE_PACK
{
    none = 0,
    UNIFORM = 1,
    HIT = 2,
    MEMORY = 3,
    STRIKEOUT = 4,
    MATCHBUNDLE = 5,
}
