using System.Numerics;
using Tovo.Engine;
using Tovo.Engine.Motion;
using Tovo.Engine.Rendering;
using Tovo.Engine.Scene3D;

namespace MVP.SendYell
{
    /// <summary>
    /// One digit of the rolling counter: two quads, cloned from <see cref="_goNum"/> before the first frame, each
    /// drawing one of the ten mask textures in its own material ("_MaskTex", tinted by "_Color"). A roll moves both
    /// quads by <see cref="_offsetHeight"/> (up for a decrement, down for an increment) while the leaving digit fades
    /// out and the arriving one fades in; <see cref="isRunning"/> is true from the start of a roll until the arriving
    /// quad has stopped. Game-time tweens; main thread.
    /// </summary>
    public class NumDigitView : Component
    {
        const float MoveSecondsPerSpeed = 0.1f;
        const float FadeSecondsPerSpeed = 0.08f;
        const float HideSeconds = 0.2f;

        public SceneObject? _goNum;
        public Texture2D?[] _texture2Ds = new Texture2D?[10];
        public float _offsetHeight = 1.6f;
        /// <summary>Not used by the roll.</summary>
        public float _speed, _maxSpeed, _acceletion;

        public SceneObject?[] _goDigits = new SceneObject?[2];
        public Transform?[] _transforms = new Transform?[2];
        public Vector3[] _positions = new Vector3[2];
        public ModelRenderer?[] _renderers = new ModelRenderer?[2];
        public Color[] _clrTargets = { Color.White with { A = 0f }, Color.White with { A = 0f } };
        public float[] _targetAlphaValues = new float[2];

        /// <summary>The digit 0 to 9 shown by quad 0.</summary>
        public int _currentIndex;
        public int _digitIndex;
        /// <summary>1 once a roll was prepared.</summary>
        public int _init0;
        public float _targetPosition;
        public bool isRunning;
        public Tween? descr;

        bool _built;

        public Material? Material(int quad) => _renderers[quad]?.Material;

        protected override void OnStart() => Build();

        /// <summary>Makes the two quads from the template (once); runs before the first frame, or earlier when a roll asks.</summary>
        void Build()
        {
            if (_built || !_goNum.Exists()) return;
            _built = true;
            _positions[0] = Vector3.Zero;
            _positions[1] = Vector3.UnitY * _offsetHeight;
            for (int i = 0; i < 2; i++)
            {
                var quad = SceneObject.Instantiate(_goNum!, Transform);
                quad.Name = "Digit" + i;
                quad.SetActive(true);
                _goDigits[i] = quad;
                _transforms[i] = quad.Transform;
                _renderers[i] = quad.GetComponent<ModelRenderer>();
                _renderers[i]?.Material.SetTexture(Tovo.Engine.Scene3D.Material.MaskTextureProperty, _texture2Ds[i]);
                _targetAlphaValues[i] = 0f;
                quad.Transform.LocalPosition = Vector3.UnitY * _targetPosition + _positions[i];
            }
            _goNum!.SetActive(false);
            ApplyColors();
        }

        protected override void OnUpdate() => ApplyColors();

        void ApplyColors()
        {
            for (int i = 0; i < 2; i++)
                _renderers[i]?.Material.SetColor(Tovo.Engine.Scene3D.Material.ColorProperty, _clrTargets[i] with { A = _targetAlphaValues[i] });
        }

        public void Reset()
        {
            KillTweens();
            _currentIndex = 0;
            _init0 = 0;
            isRunning = false;
            _targetAlphaValues[0] = _targetAlphaValues[1] = 0f;
            ApplyColors();
        }

        public void ResetIndex()
        {
            _currentIndex = 0;
            _init0 = 0;
        }

        public void SetIncrement(int index) => _currentIndex = index;

        /// <summary>Rolls up one step from the view's own digit; <paramref name="value"/> is ignored. Takes <paramref name="difSpeed"/> × 0.1 s.</summary>
        public void DoIncrement(int value, float difSpeed)
        {
            Build();
            _targetPosition = -_offsetHeight;
            Prepare(1, (_currentIndex + 1) % 10);
            _currentIndex = (_currentIndex + 1) % 10;
            Roll(difSpeed, 1, () => Prepare(1, (_currentIndex + 1) % 10));
        }

        /// <summary>Rolls down one step from the view's own digit (9 after 0); <paramref name="value"/> is ignored.</summary>
        public void DoDecrement(int value, float difSpeed)
        {
            Build();
            _targetPosition = _offsetHeight;
            Prepare(-1, Previous(_currentIndex));
            _currentIndex = Previous(_currentIndex);
            Roll(difSpeed, -1, () => Prepare(-1, Previous(_currentIndex)));
        }

        /// <summary>Fades the digit out over 0.2 s; clears <see cref="isRunning"/> when done but does not set it.</summary>
        public void DoDcrementHide()
        {
            Build();
            KillTweens();
            _currentIndex = 0;
            for (int i = 0; i < 2; i++)
            {
                int quad = i;
                var fade = Tweens.Value(_targetAlphaValues[quad], 0f, HideSeconds, a => _targetAlphaValues[quad] = a, this).SetEase(Ease.OutCubic);
                if (quad == 0) fade.OnComplete(() =>
                {
                    _currentIndex = 0;
                    isRunning = false;
                });
            }
        }

        /// <summary>Sets the tint of both quads to <paramref name="c"/>'s red, green and blue, keeping each quad's alpha.</summary>
        public void SetColorRGB(Color c)
        {
            for (int i = 0; i < 2; i++) _clrTargets[i] = c with { A = _clrTargets[i].A };
        }

        static int Previous(int index) => index == 0 ? 9 : index - 1;

        /// <summary>Quads at rest (negated for a decrement), quad 0 opaque on the current digit, quad 1 clear on <paramref name="nextDigit"/>.</summary>
        void Prepare(int direction, int nextDigit)
        {
            for (int i = 0; i < 2; i++)
                if (_transforms[i].Exists()) _transforms[i]!.LocalPosition = _positions[i] * direction;
            _targetAlphaValues[0] = 1f;
            _targetAlphaValues[1] = 0f;
            SetDigit(0, _currentIndex);
            SetDigit(1, nextDigit);
            _init0 = 1;
            ApplyColors();
        }

        void Roll(float difSpeed, int direction, Action prepareNext)
        {
            KillTweens();
            isRunning = true;
            float move = difSpeed * MoveSecondsPerSpeed;
            float fade = difSpeed * FadeSecondsPerSpeed;
            for (int i = 0; i < 2; i++)
            {
                if (!_transforms[i].Exists()) continue;
                var to = Vector3.UnitY * _targetPosition + _positions[i] * direction;
                descr = _transforms[i]!.TweenLocalMove(to, move).SetEase(Ease.OutCubic);
            }
            Tweens.Value(0f, 1f, fade, a => _targetAlphaValues[1] = a, this).SetEase(Ease.OutCubic);
            Tweens.Value(1f, 0f, fade, a => _targetAlphaValues[0] = a, this).SetEase(Ease.OutCubic);
            if (descr is null)
            {
                isRunning = false;
                return;
            }
            descr.OnComplete(() =>
            {
                // A fast roll ends its fades in the same frame: stop them so that they cannot undo the next preparation.
                Tweens.Kill(this);
                prepareNext();
                isRunning = false;
            });
        }

        void SetDigit(int quad, int digit) =>
            _renderers[quad]?.Material.SetTexture(Tovo.Engine.Scene3D.Material.MaskTextureProperty, _texture2Ds[digit]);

        void KillTweens()
        {
            Tweens.Kill(this);
            for (int i = 0; i < 2; i++)
                if (_transforms[i].Exists()) _transforms[i]!.KillTweens();
            descr = null;
        }
    }
}
