using System.Numerics;
using Tovo.Engine;
using Tovo.Engine.Rendering;
using Tovo.Engine.Scene3D;
using Tovo.Engine.UI;

/// <summary>
/// The present detail page built in code: the 3D showcase (an anchor for the model and a camera drawing only
/// the present layer into a render texture) and, over it, the page showing that texture with the
/// "…GET!" title, the typed description panel and the back button. Both start inactive; the router shows them.
/// </summary>
public static class PresentDetailTemplate
{
    /// <summary>Pixels of the showcase's render texture (square).</summary>
    public const int ViewSize = 1024;

    /// <summary>Builds the page under <paramref name="parent"/> and the showcase at the scene's top level.</summary>
    public static (PresentBoxDetailView View, PresentShow3DManager Showcase) Build(Transform parent)
    {
        var showcase = BuildShowcase(out var texture);
        var view = BuildView(parent, texture);
        PinPosManager.Instance.presentShow3d = showcase;
        return (view, showcase);
    }

    static PresentShow3DManager BuildShowcase(out RenderTexture texture)
    {
        var root = new SceneObject("PresentShow3D");
        root.SetActive(false);
        root.Transform.LocalPosition = new Vector3(0, -1000, 0);
        var manager = root.AddComponent<PresentShow3DManager>();
        var anchor = new SceneObject("PresentBoxPos");
        anchor.Transform.SetParent(root.Transform, false);
        manager.presentBoxPosGO = anchor;

        var cameraObject = new SceneObject("PresentCamera");
        cameraObject.Transform.SetParent(root.Transform, false);
        cameraObject.Transform.LocalPosition = new Vector3(0, 0.3f, -4f);
        var camera = cameraObject.AddComponent<Camera3D>();
        camera.FieldOfView = 35f;
        camera.CullingMask = 1 << PresentShow3DManager.ModelLayer;
        texture = new RenderTexture(ViewSize, ViewSize) { Name = "PresentShowcase" };
        camera.TargetTexture = texture;
        camera.BackgroundColor = new Color(0, 0, 0, 0);
        return manager;
    }

    static PresentBoxDetailView BuildView(Transform parent, RenderTexture texture)
    {
        bool tablet = FanUi.IsTablet;
        var root = FanUi.Fill("PresentBoxDetail", parent);
        root.SetActive(false);
        root.AddComponent<Image>().Color = FanUi.Navy;
        var view = root.AddComponent<PresentBoxDetailView>();

        var stage = Ui.Create<RawImage>("Model", root.Transform);
        stage.RenderTexture = texture;
        stage.RaycastTarget = false;
        stage.Rect().Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f), new Vector2(0, 260), new Vector2(tablet ? 760 : 1000, tablet ? 760 : 1000));

        (view.backBtn, _) = FanUi.Header(root.Transform, "プレゼント", FanUi.White);

        var panel = Ui.Create<Image>("TextPanel", root.Transform);
        panel.Color = new Color(FanUi.Navy.R, FanUi.Navy.G, FanUi.Navy.B, 0.92f);
        panel.Rect().Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 80), new Vector2(-80, 620));
        view.presentBoxObject = panel.SceneObject;
        FanUi.Box("Rule", panel.Transform, new Vector2(0, 270), new Vector2(860, 6), FanUi.Gold);
        // The title stands over the showcase from the start (also without a model); the panel brings the description.
        view.titleTxt = FanUi.Label("Title", root.Transform, "", tablet ? 52 : 58, FanUi.Gold, Vector2.Zero, new Vector2(0, 100), style: FontStyle.Bold);
        view.titleTxt.Rect().Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -FanUi.HeaderHeight - 20), new Vector2(-80, 100));
        view.titleTxt.ResizeTextForBestFit = true;
        view.titleTxt.BestFitMinSize = 36;
        view.titleTxt.BestFitMaxSize = tablet ? 52 : 58;
        view.descriptionTxt = FanUi.Label("Description", panel.Transform, "", 38, FanUi.White, new Vector2(0, -20), new Vector2(880, 520), TextAnchor.UpperLeft);
        panel.SceneObject.SetActive(false);
        return view;
    }
}
