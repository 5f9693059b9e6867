namespace Tarvik;

/// <summary>
/// One social network's adapter, as an app's configuration hook supplies it. Declared here because the
/// hook's contract names it; the social registry of the framework extras gives it its operations.
/// </summary>
public interface ISocialNetwork
{
}
