namespace Tarvik;

/// <summary>Social networks, the key of the social registry and of <see cref="ITarvikConfigInjection.GetSNS"/>.</summary>
public enum SocialType
{
    Facebook = 0,
    GooglePlus = 1,
    Twitter = 2,
    Others = 3,
}
