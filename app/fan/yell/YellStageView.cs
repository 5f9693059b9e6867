using Tovo.Engine;
using Tovo.Engine.Rendering;
using Tovo.Engine.Scene3D;
using Tovo.Engine.UI;

namespace MVP.SendYell
{
    /// <summary>
    /// Shows the yell screen's 3D stage (stadium, player, counter) in a picture behind the screen's interface, so the
    /// stage shows wherever the screen is placed, also over a canvas that paints the whole window. The camera draws
    /// into a render texture of the picture's size in window pixels, made again when that size changes.
    /// </summary>
    public sealed class YellStageView : Component
    {
        public NumView? counter;
        public RawImage? picture;

        protected override void OnUpdate()
        {
            var stageCamera = counter.Exists() ? counter!._camera : null;
            if (!stageCamera.Exists() || !picture.Exists()) return;
            var rect = picture!.RectTransform.ScreenRect;
            int w = (int)MathF.Round(rect.Width), h = (int)MathF.Round(rect.Height);
            if (w <= 0 || h <= 0) return;
            var current = stageCamera!.TargetTexture;
            if (current is { IsDisposed: false } && current.Width == w && current.Height == h) return;

            var texture = new RenderTexture(w, h) { Name = "YellStage" };
            stageCamera.TargetTexture = texture;
            picture.RenderTexture = texture;
            current?.Dispose();
            counter!.FitBackground();
        }

        protected override void OnDestroy() => picture?.RenderTexture?.Dispose();
    }
}
