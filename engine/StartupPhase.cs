namespace Tovo.Engine;

public enum StartupPhase
{
    /// <summary>Before the first scene is built.</summary>
    BeforeFirstScene = 0,
    /// <summary>After the first scene was built and <see cref="Scenes.Loaded"/> raised (before the first frame).</summary>
    AfterFirstSceneLoaded = 1,
}
