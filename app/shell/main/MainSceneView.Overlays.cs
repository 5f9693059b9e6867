using Tovo.Engine;

// The main scene's small native views: the Wi-Fi terms, the news container and the debug overlay.
public partial class MainSceneView
{
    /// <summary>The Wi-Fi terms view of this scene (built with it, hidden); null when the scene has none.</summary>
    public TermsView? termsView;

    /// <summary>The news page's container of this scene (built with it, hidden); null when the scene has none.</summary>
    public NewsView? newsSceneManager;

    /// <summary>The debug overlay of this scene (inactive outside a debug build); null when the scene has none.</summary>
    public DebugView? debugView;

    /// <summary>Shows the Wi-Fi terms over the scene and loads them into the web view (no terms view: nothing).</summary>
    public void ShowWifiPolicy()
    {
        if (termsView.Exists()) termsView!.Show();
    }

    /// <summary>Hides the Wi-Fi terms (no terms view: nothing).</summary>
    public void HideWifiPolicy()
    {
        if (termsView.Exists()) termsView!.Hide();
    }

    /// <summary>Shows the news container (no container: nothing).</summary>
    public void ShowNewsScene()
    {
        if (newsSceneManager.Exists()) newsSceneManager!.Show();
    }

    /// <summary>Hides the news container (no container: nothing).</summary>
    public void HideNewsScene()
    {
        if (newsSceneManager.Exists()) newsSceneManager!.Hide();
    }
}
