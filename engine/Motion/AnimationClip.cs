using System.Numerics;
using System.Reflection;
using Tovo.Engine.UI;

namespace Tovo.Engine.Motion;

/// <summary>One key of a property track: a time in seconds and a value.</summary>
public readonly record struct Keyframe(float Time, float Value);

/// <summary>An event of a clip: at <see cref="Time"/> seconds the animator calls the public method
/// <see cref="FunctionName"/> on the components of its object (with the parameter when the method takes one:
/// string, float, int, or the event itself).</summary>
public sealed record AnimationEvent(float Time, string FunctionName, string? StringParameter = null, float FloatParameter = 0, int IntParameter = 0);

/// <summary>
/// A float property animated by keys, linearly between them (or held until the next key with <see cref="Step"/>).
/// <see cref="Path"/> names the object under the animator's ("" the animator's own, "a/b" a descendant);
/// <see cref="Property"/> is one of "localPosition.x|y|z", "localScale.x|y|z", "localEulerAngles.x|y|z",
/// "anchoredPosition.x|y", "sizeDelta.x|y", "alpha" (a canvas group, else the first graphic), "color.r|g|b|a",
/// "fillAmount", "active" (on at 0.5 or more), or "Type.Member" for a float field or property of a component type.
/// </summary>
public sealed class PropertyTrack
{
    public PropertyTrack(string path, string property, params Keyframe[] keys)
    {
        Path = path ?? "";
        Property = property ?? throw new ArgumentNullException(nameof(property));
        Keys = keys.OrderBy(k => k.Time).ToList();
    }

    public string Path { get; }
    public string Property { get; }
    public List<Keyframe> Keys { get; }
    public bool Step { get; set; }

    public float Evaluate(float t)
    {
        if (Keys.Count == 0) return 0;
        if (t <= Keys[0].Time) return Keys[0].Value;
        for (int i = 1; i < Keys.Count; i++)
        {
            if (t > Keys[i].Time) continue;
            var a = Keys[i - 1]; var b = Keys[i];
            if (Step) return t >= b.Time ? b.Value : a.Value;
            float f = b.Time <= a.Time ? 1 : (t - a.Time) / (b.Time - a.Time);
            return a.Value + (b.Value - a.Value) * f;
        }
        return Keys[^1].Value;
    }

    internal void Apply(SceneObject root, float t)
    {
        var target = Path.Length == 0 ? root.Transform : root.Transform.Find(Path);
        if (target is null) return;
        Write(target.SceneObject, Property, Evaluate(t));
    }

    internal static void Write(SceneObject so, string property, float v)
    {
        var t = so.Transform;
        switch (property)
        {
            case "localPosition.x": t.LocalPosition = t.LocalPosition with { X = v }; return;
            case "localPosition.y": t.LocalPosition = t.LocalPosition with { Y = v }; return;
            case "localPosition.z": t.LocalPosition = t.LocalPosition with { Z = v }; return;
            case "localScale.x": t.LocalScale = t.LocalScale with { X = v }; return;
            case "localScale.y": t.LocalScale = t.LocalScale with { Y = v }; return;
            case "localScale.z": t.LocalScale = t.LocalScale with { Z = v }; return;
            case "localEulerAngles.x": t.LocalEulerAngles = t.LocalEulerAngles with { X = v }; return;
            case "localEulerAngles.y": t.LocalEulerAngles = t.LocalEulerAngles with { Y = v }; return;
            case "localEulerAngles.z": t.LocalEulerAngles = t.LocalEulerAngles with { Z = v }; return;
            case "active": if (so.ActiveSelf != v >= 0.5f) so.SetActive(v >= 0.5f); return;
        }
        if (t is RectTransform rt)
            switch (property)
            {
                case "anchoredPosition.x": rt.AnchoredPosition = rt.AnchoredPosition with { X = v }; return;
                case "anchoredPosition.y": rt.AnchoredPosition = rt.AnchoredPosition with { Y = v }; return;
                case "sizeDelta.x": rt.SizeDelta = rt.SizeDelta with { X = v }; return;
                case "sizeDelta.y": rt.SizeDelta = rt.SizeDelta with { Y = v }; return;
            }
        switch (property)
        {
            case "alpha":
                if (so.GetComponent<CanvasGroup>() is { } g) g.Alpha = v;
                else if (so.GetComponent<Graphic>() is { } gr) gr.Alpha = v;
                return;
            case "color.r": if (so.GetComponent<Graphic>() is { } r) r.Color = r.Color with { R = v }; return;
            case "color.g": if (so.GetComponent<Graphic>() is { } gg) gg.Color = gg.Color with { G = v }; return;
            case "color.b": if (so.GetComponent<Graphic>() is { } b) b.Color = b.Color with { B = v }; return;
            case "color.a": if (so.GetComponent<Graphic>() is { } a) a.Color = a.Color with { A = v }; return;
            case "fillAmount": if (so.GetComponent<Image>() is { } img) img.FillAmount = v; return;
        }
        int dot = property.IndexOf('.');
        if (dot <= 0) return;
        var typeName = property[..dot];
        var member = property[(dot + 1)..];
        foreach (var c in so.Components)
        {
            if (c.GetType().Name != typeName) continue;
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public;
            if (c.GetType().GetProperty(member, flags) is { CanWrite: true } p && p.PropertyType == typeof(float)) p.SetValue(c, v);
            else if (c.GetType().GetField(member, flags) is { } f && f.FieldType == typeof(float)) f.SetValue(c, v);
            return;
        }
    }
}

/// <summary>A named animation: property tracks and events over <see cref="Length"/> seconds, looping or holding its end.</summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length = -1)
    {
        Name = name;
        _length = length;
    }

    float _length;

    public string Name { get; }
    public bool Loop { get; set; }
    public List<PropertyTrack> Tracks { get; } = new();
    public List<AnimationEvent> Events { get; } = new();

    /// <summary>Seconds; by default the last key or event time.</summary>
    public float Length
    {
        get => _length >= 0 ? _length : Math.Max(Tracks.Count == 0 ? 0 : Tracks.Max(t => t.Keys.Count == 0 ? 0 : t.Keys[^1].Time),
            Events.Count == 0 ? 0 : Events.Max(e => e.Time));
        set => _length = value;
    }

    public AnimationClip Track(string path, string property, params Keyframe[] keys)
    {
        Tracks.Add(new PropertyTrack(path, property, keys));
        return this;
    }

    public AnimationClip Event(float time, string function, string? stringParameter = null)
    {
        Events.Add(new AnimationEvent(time, function, stringParameter));
        return this;
    }

    /// <summary>Applies every track at <paramref name="time"/> seconds to the tree under <paramref name="root"/>.</summary>
    public void Sample(SceneObject root, float time)
    {
        foreach (var t in Tracks) t.Apply(root, time);
    }
}
