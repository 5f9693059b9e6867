namespace Tarvik;

/// <summary>The framework's platform kinds, mapped from the engine's runtime platform code.</summary>
public enum EPlatform
{
    Standalone = 0,
    Editor = 1,
    iOS = 2,
    Android = 3,
    HTML5 = 4,
    WindowPhone = 5,
}
