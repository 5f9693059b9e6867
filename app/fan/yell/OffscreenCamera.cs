using Tovo.Engine;
using Tovo.Engine.Scene3D;

namespace MVP.SendYell
{
    /// <summary>The camera that draws a digit into a texture for <see cref="OffscreenManager"/>. Between draws it only
    /// runs an idle handler on every fixed step, dropped when the component is destroyed.</summary>
    public class OffscreenCamera : Component
    {
        public Camera3D? _camera;

        System.Action? _onUpdate;

        protected override void OnCreate()
        {
            _camera ??= GetComponent<Camera3D>();
            _onUpdate = Idle;
        }

        protected override void OnFixedUpdate() => _onUpdate?.Invoke();

        protected override void OnDestroy() => _onUpdate = null;

        static void Idle() { }
    }
}
