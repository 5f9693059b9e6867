/*
 * Assembles a camera, digits, figures and particle systems under one root object and hands them to
 * a NumView, which is what the caller gets back. Build is the entry point: it makes the objects
 * through small helpers, stores the references in the view's fields, then has the view capture and
 * reset the scene. Quad and Particles add settings on top of Mesh and Child, so object creation,
 * parenting and placement go through Child. No state is kept between calls, so each Build makes a
 * separate scene, though the digit and background textures come from the shared DigitMaskTextures.
 */
using System.Numerics;
using Tovo.Engine;
using Tovo.Engine.Rendering;
using Tovo.Engine.Scene3D;

namespace MVP.SendYell
{
    /// <summary>
    /// Builds the counter's 3D scene in code. Everything is placed in the root's frame, with the camera at the root
    /// looking along +z: the three digits 15 units ahead (one unit apart, hundreds on the left), the explosions of
    /// the marks behind them, the player figure at 420 (facing away, into the stadium), the ball at 500 and the
    /// stadium background at 900, scaled to fill the view. The root starts inactive; the yell screen shows it
    /// while a number is being counted.
    /// </summary>
    public static class YellCounterScene
    {
        public const string RootName = "NumViewYellSending";
        public const float FieldOfView = 30f;
        public const float DigitWidth = 1f;
        public const float DigitHeight = 1.5f;
        /// <summary>
        /// Exceeds DigitHeight by 0.1, so numerals stacked at this spacing keep a small gap instead
        /// of touching.
        /// </summary>
        public const float DigitRollHeight = 1.6f;

        /// <summary>
        /// Also the base for the hit circle in Build, so moving the figure moves the circle with
        /// it.
        /// </summary>
        static readonly Vector3 PlayerPosition = new(0f, -5f, 420f);
        // Within the renderer's far plane (1000).
        static readonly Vector3 BackgroundPosition = new(0f, 0f, 900f);
        static readonly Color BallColor = new(1f, 0.85f, 0.2f);
        static readonly Color TeamColor = new(0.95f, 0.45f, 0.1f);

        /// <summary>
        /// With a null parent the root stays unparented. The returned view sits on the root itself,
        /// and the root is switched off before any child or component is added.
        /// </summary>
        public static NumView Build(Transform? parent = null)
        {
            var root = new SceneObject(RootName);
            root.SetActive(false);
            if (parent is not null) root.Transform.SetParent(parent, false);

            var camera = Child(root, "Camera", Vector3.Zero).AddComponent<Camera3D>();
            camera.FieldOfView = FieldOfView;
            camera.Near = 0.3f;
            // Must stay beyond the background's distance of 900, or the backdrop would be clipped
            // away.
            camera.Far = 1000f;
            var bloom = camera.SceneObject.AddComponent<Bloom>();
            bloom.Intensity = 10f;
            bloom.Threshold = 0.8f;
            bloom.SoftKnee = 0.5f;

            // Built at scale one and opaque; the size that fills the view is not set here, so the
            // object is handed to the view below.
            var background = Quad(root, "Background", BackgroundPosition, Vector3.One, Color.White, DigitMaskTextures.Background, transparent: false);

            var group = Child(root, "DigitGroup", NumView.DigitGroupRestPosition);
            // Index 0 is the hundreds, 1 the tens and 2 the units, matching the positions Digit
            // gives them.
            var digits = new NumDigitView?[3];
            for (int i = 0; i < 3; i++) digits[i] = Digit(group, i);

            var player = Player(root);
            var ball = Ball(root, out var psYell, out var psFrame, out var trail);
            // Works out to (0, -75, 320): 70 units below the player's origin and 100 nearer the
            // camera, so the ring is drawn in front of the figure.
            var hit = Quad(root, "HitCircle", PlayerPosition - Vector3.UnitY * 70f - Vector3.UnitZ * 100f, new Vector3(90f, 90f, 1f),
                BallColor, null, transparent: true, mask: DigitMaskTextures.Ring).SceneObject;
            hit.SetActive(false);

            var view = root.AddComponent<NumView>();
            view._camera = camera;
            view._postProcessVolume = bloom;
            view._goBackground = background.SceneObject;
            view._spBackground = Vector2.One;
            view._goViewGroup = group;
            view._numdigitViews = digits;
            view._goPlayer = player;
            view._goYell = ball;
            view._psYell = psYell;
            view._psFrameBall = psFrame;
            view._goYellTrail = trail;
            view._goHitCircle = hit;
            view._goExplosion30 = Explosion(root, "Explosion30", new Color(1f, 0.9f, 0.4f), 40);
            view._goExplosion60 = Explosion(root, "Explosion60", new Color(1f, 0.6f, 0.2f), 70);
            view._goExplosion100 = Explosion(root, "Explosion100", new Color(1f, 0.3f, 0.3f), 120);
            // Both calls come last because they work on the view's references, which have to be
            // assigned first; the capture precedes the reset.
            view.CaptureScene();
            view.Reset();
            return view;
        }

        /// <summary>
        /// Centres the row on the group: (index - 1) * DigitWidth gives x = -1, 0 and 1. The
        /// numeral quad has zero alpha, so it stays invisible until its colour is changed.
        /// </summary>
        static NumDigitView Digit(SceneObject group, int index)
        {
            var holder = Child(group, index switch { 0 => "Hundreds", 1 => "Tens", _ => "Units" }, new Vector3((index - 1) * DigitWidth, 0f, 0f));
            var template = Quad(holder, "Num", Vector3.Zero, new Vector3(DigitWidth, DigitHeight, 1f), Color.White with { A = 0f }, null,
                transparent: true, mask: DigitMaskTextures.Digits[0]).SceneObject;
            var digit = holder.AddComponent<NumDigitView>();
            digit._goNum = template;
            digit._texture2Ds = DigitMaskTextures.Digits;
            digit._offsetHeight = DigitRollHeight;
            return digit;
        }

        /// <summary>
        /// Part positions are relative to the player object, so moving that object carries the
        /// whole figure. The cap sits 2 units further along +z than the head, away from the camera.
        /// </summary>
        static SceneObject Player(SceneObject root)
        {
            var player = Child(root, "Player", PlayerPosition);
            Mesh(player, "Body", MeshKind.Cube, new Vector3(0f, -10f, 0f), new Vector3(34f, 56f, 14f), TeamColor);
            Mesh(player, "Head", MeshKind.Sphere, new Vector3(0f, 32f, 0f), new Vector3(24f, 24f, 24f), new Color(0.98f, 0.85f, 0.72f));
            Mesh(player, "Cap", MeshKind.Sphere, new Vector3(0f, 40f, 2f), new Vector3(26f, 12f, 26f), new Color(0.1f, 0.1f, 0.3f));
            return player;
        }

        /// <summary>
        /// The particle systems are children of the ball and travel with it. Only the trail starts
        /// inactive; the out parameters let Build pass all three to the view.
        /// </summary>
        static SceneObject Ball(SceneObject root, out ParticleSystem3D glow, out ParticleSystem3D frame, out SceneObject trail)
        {
            var ball = Child(root, "Yell", NumView.BallRestPosition);
            Mesh(ball, "Ball", MeshKind.Sphere, Vector3.Zero, new Vector3(14f), BallColor);
            glow = Particles(ball, "YellGlow", BallColor, 30, 6f, 20f);
            frame = Particles(ball, "FrameBall", new Color(1f, 1f, 1f, 0.8f), 20, 4f, 10f);
            trail = Particles(ball, "YellTrail", new Color(1f, 0.95f, 0.6f, 0.9f), 60, 3f, 2f).SceneObject;
            trail.SetActive(false);
            return ball;
        }

        /// <summary>
        /// Keeps the digits' resting height but centres x and sets z to 18, behind the digits.
        /// Position and lifetime must be set after Particles, which places the system at zero with
        /// a lifetime of 0.8. It starts inactive, so nothing shows until it is switched on.
        /// </summary>
        static SceneObject Explosion(SceneObject root, string name, Color color, int count)
        {
            var ps = Particles(root, name, color, count, 0.25f, 6f);
            ps.Transform.LocalPosition = NumView.DigitGroupRestPosition with { X = 0f, Z = 18f };
            ps.ConeAngle = 180f;
            ps.StartLifetime = 1.2f;
            ps.SceneObject.SetActive(false);
            return ps.SceneObject;
        }

        /// <summary>
        /// One number serves as both the particle cap and the emission rate, so raising it makes
        /// the effect denser in both respects.
        /// </summary>
        static ParticleSystem3D Particles(SceneObject parent, string name, Color color, int max, float size, float speed)
        {
            var ps = Child(parent, name, Vector3.Zero).AddComponent<ParticleSystem3D>();
            ps.StartColor = color;
            ps.MaxParticles = max;
            ps.EmissionRate = max;
            ps.StartSize = size;
            ps.StartSpeed = speed;
            ps.StartLifetime = 0.8f;
            return ps;
        }

        /// <summary>
        /// A null texture leaves the material's plain colour, and the mask property is set only
        /// when a mask is given.
        /// </summary>
        static ModelRenderer Quad(SceneObject parent, string name, Vector3 position, Vector3 scale, Color color, Texture2D? texture,
            bool transparent, Texture2D? mask = null)
        {
            var renderer = Mesh(parent, name, MeshKind.Quad, position, scale, color);
            var m = renderer.Material;
            m.Transparent = transparent;
            m.MainTexture = texture;
            if (mask is not null) m.SetTexture(Material.MaskTextureProperty, mask);
            return renderer;
        }

        /// <summary>
        /// Creates a new material per object, so changing one object's colour or transparency
        /// leaves the others alone.
        /// </summary>
        static ModelRenderer Mesh(SceneObject parent, string name, MeshKind kind, Vector3 position, Vector3 scale, Color color)
        {
            var o = Child(parent, name, position);
            o.Transform.LocalScale = scale;
            var renderer = o.AddComponent<ModelRenderer>();
            renderer.Kind = kind;
            renderer.Material = new Material(name) { Color = color };
            return renderer;
        }

        /// <summary>
        /// Parents first and then sets the local position, so the position is read in the parent's
        /// frame.
        /// </summary>
        static SceneObject Child(SceneObject parent, string name, Vector3 position)
        {
            var o = new SceneObject(name);
            o.Transform.SetParent(parent.Transform, false);
            o.Transform.LocalPosition = position;
            return o;
        }
    }
}
