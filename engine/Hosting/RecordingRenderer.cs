using System.Numerics;
using Tovo.Engine.Rendering;

namespace Tovo.Engine.Hosting;

/// <summary>
/// A renderer that draws nothing and records every call of the current frame, so tests can find what is on screen
/// (by text, by source object) and where. Text is measured as 0.5 × size per narrow character and 1 × size per wide one.
/// </summary>
public sealed class RecordingRenderer : IRenderer
{
    readonly List<DrawCommand> _frame = new();
    readonly List<DrawCommand> _building = new();
    readonly Stack<Rect> _clips = new();

    public object? Source { get; set; }

    /// <summary>The draws of the last finished frame, in drawing order (the last drawn is on top).</summary>
    public IReadOnlyList<DrawCommand> Frame => _frame;

    /// <summary>Frames drawn so far, the current one counted from its <see cref="BeginFrame"/> on (so end-of-frame
    /// work, which runs after the draw passes but before the frame is shown, sees its own frame counted).</summary>
    public int FramesDrawn { get; private set; }
    public Color LastClearColor { get; private set; }

    public void BeginFrame(Color clear)
    {
        LastClearColor = clear;
        _building.Clear();
        _clips.Clear();
        FramesDrawn++;
    }

    public void EndFrame()
    {
        _frame.Clear();
        _frame.AddRange(_building);
        _building.Clear();
    }

    Rect? Clip => _clips.Count > 0 ? _clips.Peek() : null;

    void Add(DrawKind kind, Rect rect, string? text, Color color, Texture2D? texture) =>
        _building.Add(new DrawCommand(kind, rect, text, color, texture, Clip, Source));

    public void DrawRect(Rect rect, Color color) => Add(DrawKind.Rect, rect, null, color, null);
    public void DrawRectLines(Rect rect, float thickness, Color color) => Add(DrawKind.RectLines, rect, null, color, null);
    public void DrawTexture(Texture2D texture, Rect source, Rect dest, Color tint) => Add(DrawKind.Texture, dest, null, tint, texture);

    public void DrawText(string text, Vector2 position, float size, Color color)
    {
        var m = MeasureText(text, size);
        Add(DrawKind.Text, new Rect(position.X, position.Y, m.X, m.Y), text, color, null);
    }

    public Vector2 MeasureText(string text, float size)
    {
        float w = 0;
        foreach (var ch in text ?? "") w += (ch < 0x1100 ? 0.5f : 1f) * size;
        return new Vector2(w, size);
    }

    public void DrawRenderTexture(RenderTexture texture, Rect source, Rect dest, Color tint) =>
        _building.Add(new DrawCommand(DrawKind.RenderTexture, dest, null, tint, null, Clip, Source) { Detail = texture });

    public void Begin3D(in CameraView view) =>
        _building.Add(new DrawCommand(DrawKind.View3D, Rect.Zero, null, view.Clear, null, Clip, Source) { Detail = view });

    public void DrawMesh(in MeshDraw mesh) =>
        _building.Add(new DrawCommand(DrawKind.Mesh, Rect.Zero, mesh.Model?.Name, mesh.Color, mesh.Texture, Clip, Source) { Detail = mesh });

    public void DrawBillboard(Vector3 position, float size, Color color) =>
        _building.Add(new DrawCommand(DrawKind.Billboard, Rect.Zero, null, color, null, Clip, Source) { Detail = position });

    public void End3D(BloomSettings? bloom) =>
        _building.Add(new DrawCommand(DrawKind.End3D, Rect.Zero, null, Color.Clear, null, Clip, Source) { Detail = bloom });

    public void PushClip(Rect rect)
    {
        var c = Clip is { } outer ? outer.Intersect(rect) : rect;
        _clips.Push(c);
    }

    public void PopClip()
    {
        if (_clips.Count > 0) _clips.Pop();
    }

    /// <summary>Every text drawn in the last frame.</summary>
    public IEnumerable<string> Texts => _frame.Where(d => d.Kind == DrawKind.Text).Select(d => d.Text!);

    /// <summary>The topmost (last drawn) text draw whose text equals <paramref name="text"/> (or contains it), or null.</summary>
    public DrawCommand? FindText(string text, bool contains = false)
    {
        for (int i = _frame.Count - 1; i >= 0; i--)
        {
            var d = _frame[i];
            if (d.Kind != DrawKind.Text || d.Text is null) continue;
            if (contains ? d.Text.Contains(text, StringComparison.Ordinal) : d.Text == text) return d;
        }
        return null;
    }

    /// <summary>Draws of the last frame made while <paramref name="source"/> was drawing.</summary>
    public IEnumerable<DrawCommand> DrawnBy(object source) => _frame.Where(d => ReferenceEquals(d.Source, source));
}
