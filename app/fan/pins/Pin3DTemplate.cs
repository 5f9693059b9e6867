using System.Numerics;
using Tovo.Engine;
using Tovo.Engine.Rendering;
using Tovo.Engine.Scene3D;
using Tovo.Engine.UI;

/// <summary>
/// The pin 3D page built in code: the showcase (model anchor and a camera drawing the pin layer into a render
/// texture) and its interface under <paramref name="parent"/> (the texture, the pin's title, the back button).
/// Both start inactive.
/// </summary>
public static class Pin3DTemplate
{
    public const int ViewSize = 1024;

    public static PinShow3DManager Build(Transform parent)
    {
        var root = new SceneObject("PinShow3D");
        root.SetActive(false);
        root.Transform.LocalPosition = new Vector3(0, -2000, 0);
        var manager = root.AddComponent<PinShow3DManager>();
        var anchor = new SceneObject("PinPos");
        anchor.Transform.SetParent(root.Transform, false);
        manager.pinPosGO = anchor;
        var cameraObject = new SceneObject("PinCamera");
        cameraObject.Transform.SetParent(root.Transform, false);
        cameraObject.Transform.LocalPosition = new Vector3(0, 0, -3.5f);
        var camera = cameraObject.AddComponent<Camera3D>();
        camera.FieldOfView = 35f;
        camera.CullingMask = 1 << PinShow3DManager.ModelLayer;
        var texture = new RenderTexture(ViewSize, ViewSize) { Name = "PinShowcase" };
        camera.TargetTexture = texture;

        var ui = FanUi.Fill("Pin3DUI", parent);
        ui.SetActive(false);
        ui.AddComponent<Image>().Color = FanUi.Navy;
        var stage = Ui.Create<RawImage>("Model", ui.Transform);
        stage.RenderTexture = texture;
        stage.RaycastTarget = false;
        float side = FanUi.IsTablet ? 900 : 1040;
        FanUi.Place(stage, new Vector2(0, -40), new Vector2(side, side));
        (manager.backBtn, manager.titleTxt) = FanUi.Header(ui.Transform, "", FanUi.Gold);
        manager.pin3DUIGO = ui;
        return manager;
    }
}
