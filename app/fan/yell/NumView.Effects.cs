using System.Numerics;
using Tovo.Engine;
using Tovo.Engine.Motion;

namespace MVP.SendYell
{
    // The counter's looks: the effects at the marks 10, 30, 60 and 100, the reset of the scene and the ball's flight.
    public partial class NumView
    {
        static readonly Vector3 _FADE_IN_SCALE_30_60 = new(1f, 1f, 1f);
        static readonly Vector3 _FADE_IN_SCALE_100 = new(1.1f, 1.1f, 1f);
        static readonly Vector3 _FADE_OUT_SCALE_30_60 = new(0.7f, 0.7f, 1f);
        static readonly Vector3 _FADE_OUT_SCALE_100 = new(0.8f, 0.8f, 1f);

        const float _TWEEN_DURATION = 0.1f;
        const float _FADE_IN_INIT = 1.0f;
        const float _FADE_OUT_INIT = 0.0f;
        const float _FADE_IN_END = 0.4f;
        const float _FADE_OUT_END = 0.8f;
        const float _FADE_IN_INTERVAL_30 = 0.3f;
        const float _FADE_IN_INTERVAL_60 = 0.4f;
        const float _FADE_IN_INTERVAL_100 = 0.5f;
        const float _FADE_OUT_INTERVAL_30 = 1.0f;
        const float _FADE_OUT_INTERVAL_60 = 1.5f;
        const float _FADE_OUT_INTERVAL_100 = 2.0f;

        const float BloomRest = 10f;
        const float KneeRest = 0.5f;
        const float KneePeak = 1f;

        /// <summary>Where the ball waits, along the counter's forward axis.</summary>
        public static readonly Vector3 BallRestPosition = Vector3.UnitZ * 500f;
        /// <summary>Where the digit group rests with one digit shown.</summary>
        public static readonly Vector3 DigitGroupRestPosition = new(-1f, 0f, 15f);

        public const float BallFlightSeconds = 1f;
        public const float MinThrow = 3000f;
        public const float MaxThrow = 5000f;

        /// <summary>The brightness the digits were last given by a flash (white × this value).</summary>
        public float DigitBrightness { get; private set; } = 1f;

        /// <summary>Back to 0 with no digit shown, the player small, the ball and the background at rest.</summary>
        public void Reset()
        {
            Stop();
            _lastDigit0 = _lastDigit1 = _lastDigit2 = NoDigit;
            foreach (var d in _numdigitViews) if (d.Exists()) d!.Reset();
            _goExplosion30?.SetActive(false);
            _goExplosion60?.SetActive(false);
            _goExplosion100?.SetActive(false);
            if (_goPlayer.Exists()) _goPlayer!.Transform.LocalScale = new Vector3(0.7f);
            if (_goBackground.Exists()) _goBackground!.Transform.LocalPosition = _goBackgroundInitPos;
            if (_goYell.Exists())
            {
                _goYell!.Transform.KillTweens();
                Tweens.Kill(_goYell);
                _goYell.Transform.LocalPosition = BallRestPosition;
            }
            if (_goViewGroup.Exists())
            {
                _goViewGroup!.Transform.KillTweens();
                _goViewGroup.Transform.LocalPosition = DigitGroupRestPosition;
            }
            if (_psYell.Exists()) _psYell!.StartColor = _gradYell;
            if (_psFrameBall.Exists()) _psFrameBall!.StartColor = _gradFrameBall;
        }

        /// <summary>
        /// Throws the ball at the player: <paramref name="magnitude"/> (the swipe's length in pixels) is held to
        /// 3000..5000 and, with <paramref name="direction"/> (the swipe's unit vector), shapes both ends of a 1 s curve
        /// from the ball to below and in front of the player; on arrival the hit circle shows and the ball's particles fade out over 1 s.
        /// </summary>
        public void OnSwipeUp(Vector3 direction, float magnitude)
        {
            magnitude = Math.Clamp(magnitude, MinThrow, MaxThrow);
            _goYellTrail?.SetActive(true);
            if (!_goYell.Exists() || !_goPlayer.Exists()) return;
            var ball = _goYell!.Transform;
            var player = _goPlayer!.Transform;
            var up = Vector3.UnitY;
            var forward = Vector3.Normalize(player.TransformDirection(Vector3.UnitZ));
            var p1 = ball.Position;
            var p0 = p1 + direction * magnitude;
            var p2 = player.Position - up * 70f - forward * 100f;
            var p3 = p2 + direction * magnitude;
            LastThrow = (p0, p1, p2, p3);
            ball.KillTweens();
            Tweens.Kill(_goYell);
            Tweens.Value(0f, 1f, BallFlightSeconds, t => { if (ball.Exists()) ball.Position = CatmullRom(p0, p1, p2, p3, t); }, _goYell)
                .OnComplete(OnBallArrived);
        }

        /// <summary>The control points of the last throw (p0, p1 = start, p2 = end, p3).</summary>
        public (Vector3 P0, Vector3 P1, Vector3 P2, Vector3 P3) LastThrow { get; private set; }

        void OnBallArrived()
        {
            _goHitCircle?.SetActive(true);
            float from = _gradFrameBall.A;
            Tweens.Value(from, 0f, 1f, a =>
            {
                if (_psYell.Exists()) _psYell!.StartColor = _gradYell with { A = a };
                if (_psFrameBall.Exists()) _psFrameBall!.StartColor = _gradFrameBall with { A = a };
            }, _goYell);
        }

        /// <summary>The point at <paramref name="t"/> (0..1) of the Catmull-Rom segment from p1 to p2.</summary>
        public static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
        {
            float t2 = t * t, t3 = t2 * t;
            return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
        }

        void OnUp10() => MoveDigitGroup(-0.5f, Ease.OutQuad);

        void OnUp30()
        {
            _goExplosion30?.SetActive(true);
            PulsePlayer(_FADE_IN_SCALE_30_60, _TWEEN_DURATION);
            Flash(15f, _FADE_IN_INTERVAL_30, _FADE_OUT_INTERVAL_30, 0.4f);
        }

        void OnUp60()
        {
            _goExplosion60?.SetActive(true);
            PulsePlayer(_FADE_IN_SCALE_30_60, _TWEEN_DURATION);
            Flash(20f, _FADE_IN_INTERVAL_60, _FADE_OUT_INTERVAL_60, 0.6f);
        }

        void OnUp100()
        {
            MoveDigitGroup(0f, Ease.OutQuad);
            _goExplosion100?.SetActive(true);
            PulsePlayer(_FADE_IN_SCALE_100, 0.2f, _FADE_OUT_SCALE_100);
            Flash(30f, _FADE_IN_INTERVAL_100, _FADE_OUT_INTERVAL_100, 0.8f);
        }

        void OnDown9() => MoveDigitGroup(-1f, Ease.OutCubic);

        void OnDown29() => _goExplosion30?.SetActive(false);

        void OnDown59() => _goExplosion60?.SetActive(false);

        void OnDown99()
        {
            PulsePlayer(_FADE_IN_SCALE_30_60, _TWEEN_DURATION);
            MoveDigitGroup(-0.5f, Ease.OutCubic);
            _goExplosion100?.SetActive(false);
        }

        void MoveDigitGroup(float x, Ease ease)
        {
            if (!_goViewGroup.Exists()) return;
            _goViewGroup!.Transform.KillTweens();
            _goViewGroup.Transform.TweenLocalMoveX(x, 0.2f).SetEase(ease);
        }

        /// <summary>The player grows to <paramref name="peak"/> and settles back (0.7, or <paramref name="rest"/>), 0.1 s for the way back.</summary>
        void PulsePlayer(Vector3 peak, float grow, Vector3? rest = null)
        {
            if (!_goPlayer.Exists()) return;
            var t = _goPlayer!.Transform;
            t.KillTweens();
            Tweens.Sequence(t)
                .Append(t.TweenScale(peak, grow))
                .Append(t.TweenScale(rest ?? _FADE_OUT_SCALE_30_60, _TWEEN_DURATION));
        }

        /// <summary>
        /// The flash of a mark, three sequences started together: bloom from 10 up to <paramref name="bloomPeak"/> and
        /// back, the soft knee 0.5 → 1 → 0.5 (back over <paramref name="kneeBack"/> s), and the digits' brightness
        /// 1 → 0.4, then 0 → 0.8.
        /// </summary>
        void Flash(float bloomPeak, float rise, float fall, float kneeBack)
        {
            if (_bloomLayer.Exists())
            {
                var bloom = _bloomLayer!;
                Tweens.Kill(bloom);
                Tweens.Sequence(bloom)
                    .Append(Tweens.Value(BloomRest, bloomPeak, rise, v => bloom.Intensity = v).SetEase(Ease.InOutExpo))
                    .Append(Tweens.Value(bloomPeak, BloomRest, fall, v => bloom.Intensity = v).SetEase(Ease.InOutExpo));
                Tweens.Sequence(bloom)
                    .Append(Tweens.Value(KneeRest, KneePeak, _TWEEN_DURATION, v => bloom.SoftKnee = v).SetEase(Ease.InOutQuad))
                    .Append(Tweens.Value(KneePeak, KneeRest, kneeBack, v => bloom.SoftKnee = v).SetEase(Ease.Linear));
            }
            Tweens.Kill(_numdigitViews);
            Tweens.Sequence(_numdigitViews)
                .Append(Tweens.Value(_FADE_IN_INIT, _FADE_IN_END, rise, SetBrightness).SetEase(Ease.InOutExpo))
                .Append(Tweens.Value(_FADE_OUT_INIT, _FADE_OUT_END, fall, SetBrightness).SetEase(Ease.InOutExpo));
        }

        void SetBrightness(float b)
        {
            DigitBrightness = b;
            var c = new Color(b, b, b, 1f);
            foreach (var d in _numdigitViews) if (d.Exists()) d!.SetColorRGB(c);
        }
    }
}
