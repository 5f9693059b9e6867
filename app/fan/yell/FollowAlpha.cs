using Tovo.Engine;
using Tovo.Engine.UI;

namespace MVP.SendYell
{
    /// <summary>Gives its graphic the opacity of <see cref="source"/> every frame (a hint's caption fades with its picture).</summary>
    public sealed class FollowAlpha : Component
    {
        public Graphic? source;

        protected override void OnUpdate() => Apply();

        protected override void OnEnable() => Apply();

        void Apply()
        {
            var own = GetComponent<Graphic>();
            if (!source.Exists() || !own.Exists()) return;
            if (own!.Color.A != source!.Color.A) own.Color = own.Color with { A = source.Color.A };
        }
    }
}
