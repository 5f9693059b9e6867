using ORN.Tovo.Model;
using Tovo.Engine;

namespace MVP.SendYell
{
    /// <summary>
    /// A development scene, "YellPreview", that shows the yell screen with made-up data and its send button held, so
    /// that the counter runs without a backend or a page message (desktop: <c>--scene YellPreview</c>; the desktop
    /// screenshot test uses it). Not reachable from the app's own pages.
    /// </summary>
    public class YellPreviewScene : Component
    {
        public const string SceneName = "YellPreview";

        [StartupHook(StartupPhase.BeforeFirstScene)]
        public static void Register()
        {
            if (!Scenes.Exists(SceneName)) Scenes.Register(SceneName, () => new SceneObject(SceneName).AddComponent<YellPreviewScene>());
        }

        SendYellView? _view;

        protected override void OnStart()
        {
            _view = SendYellTemplate.Build();
            _view.SetData(new YellInfoEntity
            {
                user_yell_qty = 320, max_send_yell = 100, start_yell = 35, end_yell = 100,
                player = new PlayerEntity { id = "101", name = "風間 翔", team_id = 1 },
            }, "");
            _view.Show();
        }

        // Keeps the send button held, as a finger on it would.
        protected override void OnFixedUpdate()
        {
            if (_view.Exists() && _view!.sendYellButton.Exists()) _view.sendYellButton!.running = true;
        }
    }
}
