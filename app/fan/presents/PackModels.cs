using System.Numerics;
using Tovo.Engine;
using Tovo.Engine.Motion;
using Tovo.Engine.Rendering;
using Tovo.Engine.Scene3D;
using Tovo.Platform.AssetBundles;
using EngineAnimationClip = Tovo.Engine.Motion.AnimationClip;

/// <summary>
/// Makes a scene object from an object template of a loaded asset pack: the model with its first material and an
/// animator playing the template's first animation. A pack is outside data, so its animation events may only call
/// the hooks the caller allows (any other event is dropped with a warning), and textures are copied so that the
/// object outlives the pack's unload. Main thread only.
/// </summary>
public static class PackModels
{
    /// <summary>The receive animation's cue for the present text (<see cref="PinPosManager.PresentUIActivateTextEffect"/>).</summary>
    public const string PresentTextHook = "PresentUIActivateTextEffect";

    /// <summary>
    /// The instance of <paramref name="templateName"/> under <paramref name="parent"/>, inactive, drawn on
    /// <paramref name="layer"/>; null (and a warning) when the pack has no such template or model.
    /// </summary>
    public static SceneObject? Instantiate(AssetPack pack, string templateName, Transform parent, int layer, IReadOnlyCollection<string> allowedEvents)
    {
        var template = pack.GetTemplate(templateName);
        var glb = template == null ? null : pack.GetModel(template.Model);
        if (template == null || glb == null)
        {
            EngineLog.Warning("Pack \"" + pack.Name + "\" has no model template \"" + templateName + "\"");
            return null;
        }
        var root = new SceneObject(templateName);
        root.SetActive(false);
        root.Transform.SetParent(parent, false);
        var renderer = root.AddComponent<ModelRenderer>();
        renderer.Model = new ModelData(template.Model, glb);
        renderer.Layer = layer;
        if (template.Materials.Count > 0) renderer.Material = MaterialOf(pack, template.Materials[0]);

        var hooks = root.AddComponent<PresentModelHooks>();
        hooks.allowedHooks = new HashSet<string>(allowedEvents, StringComparer.Ordinal);
        if (template.Animations.Count > 0)
        {
            var animator = root.AddComponent<Animator>();
            animator.Controller = ControllerOf(template.Animations[0], allowedEvents, templateName);
        }
        return root;
    }

    static Material MaterialOf(AssetPack pack, MaterialDescription description)
    {
        var material = new Material(description.Name);
        foreach (var (name, color) in description.Colors) material.SetColor(name, color);
        foreach (var (name, textureName) in description.Textures)
            if (pack.GetTexture(textureName) is { } texture) material.SetTexture(name, Copy(texture));
        return material;
    }

    static Texture2D Copy(Texture2D texture) =>
        new(texture.Width, texture.Height, (byte[])texture.Pixels.Clone()) { Name = texture.Name };

    /// <summary>
    /// One state playing the animation: a slow turn about y for its length, and the allowed events at their times.
    /// </summary>
    static AnimatorController ControllerOf(AnimationDescription animation, IReadOnlyCollection<string> allowedEvents, string templateName)
    {
        float length = animation.Length > 0 ? animation.Length : 2f;
        var clip = new EngineAnimationClip(animation.Name, length) { Loop = animation.Loop };
        clip.Track("", "localEulerAngles.y", new Keyframe(0, 0), new Keyframe(length, 360));
        foreach (var e in animation.Events)
        {
            if (allowedEvents.Contains(e.Function)) clip.Event(e.Time, e.Function);
            else EngineLog.Warning("Template \"" + templateName + "\": animation event \"" + e.Function + "\" is not allowed and was dropped");
        }
        var controller = new AnimatorController();
        controller.AddState(animation.Name, clip);
        return controller;
    }
}
