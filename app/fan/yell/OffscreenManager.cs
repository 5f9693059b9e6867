using Tovo.Engine;
using Tovo.Engine.Rendering;
using Tovo.Engine.Scene3D;

namespace MVP.SendYell
{
    /// <summary>
    /// Draws a digit into one of a ring of render textures: <see cref="SetRenderNum"/> moves to the next texture of
    /// <see cref="_renderTextures"/> (after the last, the first), puts the digit's mask texture on
    /// <see cref="_material"/> and has <see cref="_camera"/> draw into that texture in the coming 3D pass. The counter
    /// rolls its digits with masks of its own and does not use it. Otherwise it runs an idle handler on every fixed step,
    /// dropped when destroyed.
    /// </summary>
    public class OffscreenManager : Component
    {
        public Camera3D? _camera;
        public Material? _material;
        public RenderTexture?[] _renderTextures = System.Array.Empty<RenderTexture?>();
        /// <summary>The ten digit masks, 0 to 9.</summary>
        public Texture2D?[] _texture2Ds = new Texture2D?[10];
        public int _currentIndex;
        public string? _maskId;

        System.Action? _onUpdate;

        protected override void OnCreate()
        {
            _maskId = Material.MaskTextureProperty;
            _onUpdate = Idle;
        }

        /// <summary>The texture <paramref name="num"/> (0 to 9) is drawn into; null when there is no texture to draw into
        /// or no camera. A number outside 0 to 9 draws without a mask.</summary>
        public RenderTexture? SetRenderNum(int num)
        {
            if (_renderTextures.Length == 0 || _camera is null) return null;
            _currentIndex = (_currentIndex + 1) % _renderTextures.Length;
            var target = _renderTextures[_currentIndex];
            _material?.SetTexture(_maskId ?? Material.MaskTextureProperty, num >= 0 && num < _texture2Ds.Length ? _texture2Ds[num] : null);
            if (target is null) return null;
            _camera.TargetTexture = target;
            _camera.Render();
            return target;
        }

        protected override void OnFixedUpdate() => _onUpdate?.Invoke();

        protected override void OnDestroy() => _onUpdate = null;

        static void Idle() { }
    }
}
