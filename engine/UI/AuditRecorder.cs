/*
 * Takes the place of a drawing renderer during a UI pass and keeps what would have been drawn.
 * Source must be set before an object's draws, and PushClip and PopClip must bracket masked
 * content, because each draw is stored with the source and clip in force at that moment. AuditText
 * then reads Draws in order to tell what lies over or under a text.
 */
using System.Numerics;
using Tovo.Engine.Rendering;

namespace Tovo.Engine.UI;

/// <summary>One draw the audit recorded: window rectangle, colour, the texture and the part of it drawn, the text,
/// the clip in force, and the object being drawn with its visiting order.</summary>
internal readonly record struct AuditDraw(int Index, SceneObject Source, int Visit, bool IsText, Rect Rect, Color Color,
    Texture2D? Texture, Rect TextureSource, bool Opaque3D, Rect? Clip, float TextSize, string? Text)
{
    public Rect Visible => Clip is { } c ? Rect.Intersect(c) : Rect;
    public bool Covers(Vector2 p) => Rect.Contains(p) && (Clip is not { } c || c.Contains(p));
}

/// <summary>A renderer that draws nothing and records, in order, every UI object visited and every draw it made.</summary>
internal sealed class AuditRecorder : IRenderer
{
    readonly Stack<Rect> _clips = new();
    object? _source;

    public readonly List<AuditDraw> Draws = new();
    public readonly Dictionary<SceneObject, int> Visits = new();
    public readonly Dictionary<SceneObject, Rect?> Clips = new();

    public object? Source
    {
        get => _source;
        set
        {
            _source = value;
            // Number and clip come from the first visit; naming the object again changes neither.
            // Visits.Count is read before the entry is added, so numbers run 0, 1, 2.
            if (value is SceneObject so && !Visits.ContainsKey(so))
            {
                Visits[so] = Visits.Count;
                Clips[so] = Clip;
            }
        }
    }

    Rect? Clip => _clips.Count > 0 ? _clips.Peek() : null;

    void Add(bool text, Rect rect, Color color, Texture2D? texture, Rect source, bool opaque3D = false, float size = 0, string? s = null)
    {
        // Draws without a scene object as source are dropped. For the rest the Visits lookup
        // cannot miss, since the Source setter registered the object.
        if (_source is not SceneObject so) return;
        // Index equals the position in the list, so AuditText can use it to index Draws.
        Draws.Add(new AuditDraw(Draws.Count, so, Visits[so], text, rect, color, texture, source, opaque3D, Clip, size, s));
    }

    public void BeginFrame(Color clear) { }
    public void EndFrame() { }
    public void DrawRect(Rect rect, Color color) => Add(false, rect, color, null, default);
    public void DrawRectLines(Rect rect, float thickness, Color color) { }
    public void DrawTexture(Texture2D texture, Rect source, Rect dest, Color tint) => Add(false, dest, tint, texture, source);
    public void DrawRenderTexture(RenderTexture texture, Rect source, Rect dest, Color tint) => Add(false, dest, tint, null, source, opaque3D: true);

    public void DrawText(string text, Vector2 position, float size, Color color)
    {
        var m = MeasureText(text, size);
        Add(true, new Rect(position.X, position.Y, m.X, m.Y), color, null, default, size: size, s: text);
    }

    public Vector2 MeasureText(string text, float size) => Ui.MeasurePixels(text, size);

    /// <summary>
    /// Each entry is already cut by the outer ones, so the top alone is the full clip.
    /// </summary>
    public void PushClip(Rect rect) => _clips.Push(Clip is { } outer ? outer.Intersect(rect) : rect);

    public void PopClip()
    {
        if (_clips.Count > 0) _clips.Pop();
    }
}
