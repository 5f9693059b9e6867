using System.Collections;
using System.Globalization;
using System.Numerics;
using ORN.Tovo.Model;
using Tovo.Engine;
using Tovo.Engine.Scene3D;

namespace MVP.SendYell
{
    /// <summary>
    /// The rolling 3D counter of the yell screen (0 to 100). On each fixed step it follows the screen's pressed flag:
    /// held, it counts up towards the fan's yell balance (at most 100); released, it counts back down to 0. It steps
    /// one count at a time, each step rolling the digits (<see cref="NumDigitView"/>) in a routine during which no
    /// further count is taken, so a change of the pressed flag takes effect after the running step. The speed grows
    /// by <see cref="_acceletion"/> each step up to <see cref="_maxSpeed"/>, and a faster count rolls its digits
    /// quicker. Passing 10, 30, 60 and 100 (and 9, 29, 59, 99 going down) raises the effects of <c>NumView.Effects.cs</c>.
    /// Main thread; counting runs on the fixed step, the rolls on frames.
    /// </summary>
    public partial class NumView : Component
    {
        const char NoDigit = 'a';
        public const int MaxValue = 100;

        // Scene references (set by the scene builder).
        public SceneObject? _goViewGroup;
        public SceneObject? _goYell;
        public ParticleSystem3D? _psYell;
        public ParticleSystem3D? _psFrameBall;
        public SceneObject? _goHitCircle;
        public SceneObject? _goYellTrail;
        public SceneObject? _goPlayer;
        /// <summary>Hundreds, tens, units.</summary>
        public NumDigitView?[] _numdigitViews = new NumDigitView?[3];
        /// <summary>The bloom of the counter's camera.</summary>
        public Bloom? _postProcessVolume;
        public SceneObject? _goExplosion30;
        public SceneObject? _goExplosion60;
        public SceneObject? _goExplosion100;
        public SceneObject? _goBackground;
        /// <summary>World size of the background picture at scale 1.</summary>
        public Vector2 _spBackground = Vector2.One;
        public Camera3D? _camera;
        /// <summary>Counts per fixed step at full speed.</summary>
        public float _maxSpeed = 2.5f;
        /// <summary>Added to the speed on each counting step.</summary>
        public float _acceletion = 0.15f;
        public float _speed;

        // Counting state.
        public int _targetValue;
        public float _targetInternalValue;
        public bool _isPressed;
        public bool _currentPressed;
        public bool _isRunning;
        public char _lastDigit0 = NoDigit, _lastDigit1 = NoDigit, _lastDigit2 = NoDigit;
        Action _onUpdate;
        YellInfoEntity? _yellInfoEntity;

        Action? _onIncrement, _onDecrement;
        Action? _onReachTarget0, _onReachTarget9, _onReachTarget10, _onReachTarget29, _onReachTarget30,
            _onReachTarget59, _onReachTarget60, _onReachTarget99, _onReachTarget100;
        readonly Dictionary<int, Action> _dicEvent = new();
        readonly Dictionary<int, Action> _dicDecrementEvent = new();

        Vector3 _goBackgroundInitPos;
        Color _gradYell, _gradFrameBall;
        Bloom? _bloomLayer;

        public NumView() => _onUpdate = OnUpdateIdle;

        public YellInfoEntity? yellInfoEntity
        {
            get => _yellInfoEntity;
            set => _yellInfoEntity = value;
        }

        /// <summary>The counter's handler, for tests and the screen: "Idle", "Increment" or "Decrement".</summary>
        public string HandlerName => _onUpdate == OnUpdateCheckIncrement ? "Increment" : _onUpdate == OnUpdateCheckDecrement ? "Decrement" : "Idle";

        protected override void OnCreate()
        {
            _onIncrement = () => StartRoutine(IncrementRoutine());
            _onDecrement = () => StartRoutine(DecrementRoutine());
            _onReachTarget0 = () => { };
            _onReachTarget9 = OnDown9;
            _onReachTarget10 = OnUp10;
            _onReachTarget29 = OnDown29;
            _onReachTarget30 = OnUp30;
            _onReachTarget59 = OnDown59;
            _onReachTarget60 = OnUp60;
            _onReachTarget99 = OnDown99;
            _onReachTarget100 = OnUp100;
            CaptureScene();
            _onUpdate = OnUpdateIdle;
        }

        /// <summary>
        /// Records the background's rest position and fits it to the camera's view, and keeps the ball particles'
        /// start colours. Runs at creation; a scene built in code calls it again once its references are set.
        /// </summary>
        public void CaptureScene()
        {
            if (_goBackground.Exists())
            {
                _goBackgroundInitPos = _goBackground!.Transform.LocalPosition;
                FitBackground();
            }
            if (_psYell.Exists()) _gradYell = _psYell!.StartColor;
            if (_psFrameBall.Exists()) _gradFrameBall = _psFrameBall!.StartColor;
        }

        protected override void OnStart()
        {
            _dicEvent[10] = _onReachTarget10!;
            _dicEvent[30] = _onReachTarget30!;
            _dicEvent[60] = _onReachTarget60!;
            _dicEvent[100] = _onReachTarget100!;
            _dicDecrementEvent[9] = _onReachTarget9!;
            _dicDecrementEvent[29] = _onReachTarget29!;
            _dicDecrementEvent[59] = _onReachTarget59!;
            _dicDecrementEvent[99] = _onReachTarget99!;
            _bloomLayer = _postProcessVolume;
        }

        protected override void OnDestroy() => _onUpdate = OnUpdateIdle;

        /// <summary>Scales the background so that its picture fills the camera's view at the background's distance (again after the view's shape changed).</summary>
        public void FitBackground()
        {
            if (!_camera.Exists()) return;
            var bg = _goBackground!.Transform;
            float d = bg.Position.Z - _camera!.Transform.Position.Z;
            float h = 2f * d * MathF.Tan(_camera.FieldOfView * MathF.PI / 180f / 2f);
            bg.LocalScale = new Vector3(h * _camera.Aspect / _spBackground.X, h / _spBackground.Y, 1f);
        }

        public void SetPressed(bool pressed) => _isPressed = pressed;

        public int GetValue() => _targetValue;

        /// <summary>Stops every routine and the counting: flags cleared, value, fractional value and speed 0, handler idle. The digits stay as shown.</summary>
        public void Stop()
        {
            StopAllRoutines();
            _isPressed = _currentPressed = _isRunning = false;
            _targetValue = 0;
            _targetInternalValue = 0f;
            _speed = 0f;
            _onUpdate = OnUpdateIdle;
        }

        protected override void OnFixedUpdate()
        {
            if (!_isRunning)
            {
                if (_isPressed && !_currentPressed) SwitchDirection(up: true);
                else if (!_isPressed && _currentPressed) SwitchDirection(up: false);
            }
            if (_goBackground.Exists())
                _goBackground!.Transform.LocalPosition = _goBackgroundInitPos - Vector3.UnitZ * _targetValue;
            _onUpdate();
        }

        void SwitchDirection(bool up)
        {
            ResetIncrement();
            _speed = up ? 0f : 2f;
            _targetInternalValue = _targetValue;
            _onUpdate = up ? OnUpdateCheckIncrement : OnUpdateCheckDecrement;
            _currentPressed = up;
        }

        void OnUpdateIdle() { }

        // The balance read from the server is taken as at least 0: a negative one would otherwise never be reached.
        int Balance => Math.Max(0, _yellInfoEntity?.user_yell_qty ?? 0);

        void OnUpdateCheckIncrement()
        {
            _speed = MathF.Min(_speed + _acceletion, _maxSpeed);
            _targetInternalValue = MathF.Min(_targetInternalValue + _speed, Balance);
            int v = Math.Min((int)MathF.Floor(_targetInternalValue), MaxValue);
            if (v <= _targetValue) return;
            _isRunning = true;
            _onUpdate = OnUpdateIdle;
            _targetValue += 1;
            _onIncrement?.Invoke();
            _targetInternalValue = _targetValue;
        }

        void OnUpdateCheckDecrement()
        {
            _speed = MathF.Min(_speed + _acceletion, _maxSpeed);
            _targetInternalValue -= _speed;
            int v = Math.Max((int)MathF.Floor(_targetInternalValue), 0);
            if (v >= _targetValue) return;
            _isRunning = true;
            _onUpdate = OnUpdateIdle;
            _targetValue -= 1;
            _onDecrement?.Invoke();
            _targetInternalValue = _targetValue;
        }

        /// <summary>Re-reads which digits are shown after a change of direction.</summary>
        void ResetIncrement()
        {
            string s = _targetValue.ToString(CultureInfo.InvariantCulture);
            if (_targetValue == MaxValue)
            {
                _lastDigit0 = _lastDigit1 = _lastDigit2 = NoDigit;
                Digit(0)?.ResetIndex();
                Digit(1)?.ResetIndex();
            }
            else if (_targetValue >= 10 && _targetValue <= 98)
            {
                _lastDigit0 = NoDigit;
                _lastDigit1 = s[0];
                _lastDigit2 = s[1];
                Digit(0)?.ResetIndex();
            }
            else if (_targetValue < 10)
            {
                _lastDigit0 = _lastDigit1 = NoDigit;
                Digit(0)?.ResetIndex();
                Digit(1)?.ResetIndex();
            }
        }

        NumDigitView? Digit(int i) => _numdigitViews.Length > i && _numdigitViews[i].Exists() ? _numdigitViews[i] : null;

        bool Running(int i) => Digit(i)?.isRunning == true;

        float DifSpeed => Math.Clamp(_maxSpeed - _speed, 0.1f, 10f);

        IEnumerator IncrementRoutine()
        {
            float dif = DifSpeed;
            string s = _targetValue.ToString(CultureInfo.InvariantCulture);
            if (_dicEvent.TryGetValue(_targetValue, out var reached)) reached();
            char units;
            if (_targetValue < 10)
            {
                units = s[0];
                Digit(2)?.DoIncrement(_targetValue, dif);
            }
            else if (_targetValue < MaxValue)
            {
                units = s[1];
                RollUp(1, s[0], ref _lastDigit1, dif);
                Digit(2)?.DoIncrement(_targetValue, dif);
                while (Running(1)) yield return null;
            }
            else
            {
                units = s[2];
                RollUp(0, s[0], ref _lastDigit0, dif);
                RollUp(1, s[1], ref _lastDigit1, dif);
                Digit(2)?.DoIncrement(_targetValue, dif);
                while (Running(0)) yield return null;
                while (Running(1)) yield return null;
            }
            while (Running(2)) yield return null;
            _lastDigit2 = units;
            if (_targetValue == 60)
            {
                _speed = 2f;
                yield return Wait.RealSeconds(0.5f);
            }
            else if (_targetValue == 30)
            {
                _speed = 1f;
                yield return Wait.RealSeconds(0.5f);
            }
            _onUpdate = OnUpdateCheckIncrement;
            _isRunning = false;
        }

        void RollUp(int digit, char shown, ref char last, float dif)
        {
            if (shown == last) return;
            Digit(digit)?.DoIncrement(_targetValue, dif);
            last = shown;
        }

        void RollDown(int digit, char shown, ref char last, float dif)
        {
            if (shown == last) return;
            Digit(digit)?.DoDecrement(_targetValue, dif);
            last = shown;
        }

        IEnumerator DecrementRoutine()
        {
            float dif = DifSpeed;
            string s = _targetValue.ToString(CultureInfo.InvariantCulture);
            if (_dicDecrementEvent.TryGetValue(_targetValue, out var reached)) reached();
            if (_targetValue == 99)
            {
                Digit(0)?.DoDcrementHide();
                RollDown(1, s[0], ref _lastDigit1, dif);
                RollDown(2, s[1], ref _lastDigit2, dif);
                while (Running(0)) yield return null;
                while (Running(1)) yield return null;
                while (Running(2)) yield return null;
            }
            else if (_targetValue >= 10)
            {
                RollDown(1, s[0], ref _lastDigit1, dif);
                Digit(2)?.DoDecrement(_targetValue, dif);
                while (Running(1)) yield return null;
                while (Running(2)) yield return null;
            }
            else
            {
                char units = s[0];
                Digit(2)?.DoDecrement(_targetValue, dif);
                if (_targetValue == 9)
                {
                    Digit(1)?.DoDcrementHide();
                    while (Running(1)) yield return null;
                }
                while (Running(2)) yield return null;
                _lastDigit2 = units;
            }
            _onUpdate = OnUpdateCheckDecrement;
            _isRunning = false;
        }
    }
}
