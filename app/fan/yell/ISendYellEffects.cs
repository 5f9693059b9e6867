using Tovo.Engine;

namespace MVP.SendYell
{
    /// <summary>
    /// What the yell screen asks of the main scene and the device: leaving for another page and one short vibration.
    /// The main scene's native-page glue sets <see cref="SendYellView.Effects"/>; until then nothing happens. Main thread.
    /// </summary>
    public interface ISendYellEffects
    {
        /// <summary>Opens <paramref name="page"/> of the main scene without a parameter (Home, when the screen is left).</summary>
        void ShowPage(EPage page);

        /// <summary>One short vibration (nothing on the desktop).</summary>
        void Vibrate();
    }

    /// <summary>Stand-in until the main scene registers its effects.</summary>
    public sealed class NoSendYellEffects : ISendYellEffects
    {
        public void ShowPage(EPage page) { }
        public void Vibrate() { }
    }

    /// <summary>The main scene's page router and no vibration: what the desktop app uses.</summary>
    public sealed class MainSceneSendYellEffects : ISendYellEffects
    {
        public void ShowPage(EPage page)
        {
            var main = MainSceneView.Instance;
            if (main.Exists()) main!.ShowPage(page, null);
        }

        public void Vibrate() { }
    }
}
