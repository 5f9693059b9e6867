using System.Collections;
using System.Numerics;
using Tarvik;
using Tovo.Engine;
using Tovo.Engine.Motion;
using Tovo.Engine.UI;

/// <summary>
/// The small component inside every popup template that fades the dim background out and removes the popup's
/// own object when the popup closes. Closing waits 0.5 s of game time (a routine of this component, so it stops
/// with it). Main thread only.
/// </summary>
public class Popup : TarvikComponent
{
    /// <summary>Seconds from <see cref="Close"/> until the background and this component's object are destroyed.</summary>
    public const float CloseDelay = 0.5f;

    /// <summary>Seconds of the background's fade to transparent (game time).</summary>
    public const float BackgroundFadeTime = 0.2f;

    /// <summary>Colour of the dim background (about 4 % grey at 60 % opacity).</summary>
    public Color backgroundColor;

    /// <summary>The dim background behind the popup; set by the template.</summary>
    public SceneObject? m_background;

    Routine? _closing;
    Tween? _fade;

    public Popup()
    {
        backgroundColor = new Color(10f / 255f, 10f / 255f, 10f / 255f, 0.6f);
    }

    /// <summary>Fades the background out, then destroys the background and this object <see cref="CloseDelay"/> s later.
    /// A second call while closing keeps the first countdown. (The templates' open and close motion is the popup
    /// view's scale tween; they carry no animator states.)</summary>
    public void Close()
    {
        RemoveBackground();
        if (_closing is { IsRunning: true } || !IsActiveAndEnabled) return;
        _closing = StartRoutine(DestroyLater());
    }

    /// <summary>Destroys the background and this object now.</summary>
    public void CloseImmediate()
    {
        CancelClose();
        if (m_background.Exists()) SceneObject.Destroy(m_background);
        SceneObject.Destroy(SceneObject);
    }

    /// <summary>Fades the background's image to transparent over <see cref="BackgroundFadeTime"/> s; nothing without one.</summary>
    public void RemoveBackground()
    {
        var image = BackgroundImage;
        if (image is null) return;
        _fade?.Kill();
        _fade = image.TweenFade(0f, BackgroundFadeTime);
    }

    /// <summary>Sets the background's size (canvas units) and world position.</summary>
    public void SetBackGroundRect(Vector3 position, Vector2 size)
    {
        if (!m_background.Exists())
        {
            Log.Error("cannot set background rect!!!");
            return;
        }
        if (m_background.Transform is RectTransform rect) rect.SizeDelta = size;
        m_background.Transform.Position = position;
    }

    /// <summary>
    /// Stops a close in progress and brings the background back, for a popup that is opened again before its close
    /// ended (the same popup object shows the new dialog).
    /// </summary>
    internal void CancelClose()
    {
        _closing?.Stop();
        _closing = null;
        _fade?.Kill();
        _fade = null;
        if (BackgroundImage is { } image) image.Color = backgroundColor;
    }

    Image? BackgroundImage => m_background.Exists() ? m_background.GetComponent<Image>() : null;

    IEnumerator DestroyLater()
    {
        yield return Wait.Seconds(CloseDelay);
        _closing = null;
        if (m_background.Exists()) SceneObject.Destroy(m_background);
        SceneObject.Destroy(SceneObject);
    }
}
