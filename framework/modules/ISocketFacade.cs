namespace Tarvik;

/// <summary>
/// What the framework core calls on the messaging layer's socket facade: the per-frame tick of the
/// application object and its quit hook (editor platform only).
/// </summary>
public interface ISocketFacade
{
    /// <summary>Per-frame pump; does nothing without a configured transport.</summary>
    void OnUpdate();

    void Disconnect();

    void Close();
}
