using System.Numerics;
using Tovo.Engine;
using Tovo.Engine.UI;

namespace MVP.SendYell
{
    /// <summary>
    /// Keeps a rectangle of a fixed design size centred in its parent and scaled as a whole, so that all of it fits
    /// the parent (never larger than the design). The yell screen is laid out for the full 1080 × 1920 canvas; this
    /// lets it sit between the top bar and the bottom menu with its proportions kept.
    /// </summary>
    public sealed class FitScale : Component
    {
        public Vector2 designSize = SendYellTemplate.ReferenceResolution;

        protected override void OnUpdate() => Fit();

        public void Fit()
        {
            var rect = this.Rect();
            if (rect.Transform.Parent?.SceneObject.GetComponent<RectTransform>() is not { } parent) return;
            var room = parent.Size;
            if (room.X <= 0 || room.Y <= 0) return;
            float s = MathF.Min(1f, MathF.Min(room.X / designSize.X, room.Y / designSize.Y));
            if (rect.SizeDelta != designSize || rect.AnchorMin != new Vector2(0.5f) || rect.AnchorMax != new Vector2(0.5f))
                rect.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, designSize);
            var scale = new Vector3(s, s, 1f);
            if (rect.Transform.LocalScale != scale) rect.Transform.LocalScale = scale;
        }
    }
}
