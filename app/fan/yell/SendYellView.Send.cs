/*
 * Drives a send from the first touch to the refreshed screen through sendingYellState. While the
 * state is Start or Sending, the fixed step polls the button, copies the counter's value into
 * cYellSending and hands the counter the pressed flag. An upward swipe freezes the number by
 * moving to CallingSend, and a delayed request leads to OnSendReply. Success plays SentRoutine,
 * which ends in a reload or, when a pin was won, in the end button; failure resets the screen and
 * shows a popup. cYellSending must keep its value from the swipe until SentRoutine has counted it
 * up.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using ORN.Tovo.Model;
using Tarvik;
using Tovo.Engine;
using Tovo.Engine.Motion;

namespace MVP.SendYell
{
    // Holding, releasing, swiping, sending and the animation after a send.
    public partial class SendYellView
    {
        public const float SendDelaySeconds = 2.5f;
        public const float ReloadDelaySeconds = 1f;
        /// <summary>
        /// Compared with a squared length, so a swipe needs a little over 7 pixels: (5, 5) gives 50
        /// and is ignored, (6, 4) gives 52 and passes.
        /// </summary>
        public const float MinSwipeSquaredLength = 50f;
        public static readonly Vector2 HeaderSentPosition = new(0f, -500f);

        const int SmallFont = 14, MiddleFont = 16, LargeFont = 18, FullFont = 20;

        /// <summary>
        /// Like Balance, reads 0 until the yell info is there; OnHolding then does not follow the
        /// counter, because 0 &gt;= 0.
        /// </summary>
        int MaxSend => yellInfoData?.max_send_yell ?? 0;
        int Balance => yellInfoData?.user_yell_qty ?? 0;

        protected override void OnFixedUpdate()
        {
            if (sendingYellState != State.Start && sendingYellState != State.Sending) return;
            bool held = sendYellButton.Exists() && sendYellButton!.running;
            if (sendYellImage.Exists()) sendYellImage!.Sprite = held ? sendingYellISprite : sendYellSprite;
            timer += Time.FixedDeltaTime;
            // The button picture changes on each step, but the poll below runs only once the timer
            // has passed holdTime.
            if (timer <= holdTime) return;
            timer = 0f;
            if (held) OnHolding();
            else OnReleased();
            // Also runs when Blocked cut the poll short, so the counter keeps moving during a
            // vibration pause and the shown number can jump afterwards. On a first press OnHolding
            // has already switched the counter's object on.
            _numView?.SetPressed(held);
        }

        bool Blocked => Time.RealtimeSinceStartup < blockToTime;

        void OnHolding()
        {
            if (Blocked) return;
            // The first held poll only opens the display at 0; the counter gets its pressed flag
            // after this return, so its value is read from the next poll on.
            if (sendingYellState == State.Start)
            {
                sendingYellState = State.Sending;
                SetStaticImage(StaticImageStatus.Step2, false);
                yellSending?.SetActive(true);
                _numViewYellSending?.SetActive(true);
                cYellSending = 0;
                if (currentYellSending.Exists()) currentYellSending!.Value = "0";
                return;
            }
            if (sendingYellState != State.Sending || cYellSending >= MaxSend || cYellSending >= Balance) return;
            FollowCounter();
        }

        void OnReleased()
        {
            // When the falling counter reaches 0, UpdateSendingYell puts the state back to Start.
            if (Blocked || sendingYellState != State.Sending || cYellSending <= 0) return;
            FollowCounter();
        }

        /// <summary>Takes the counter's value; at 30 %, 60 % and 100 % of the most per send the device vibrates and polls pause 0.6 s.</summary>
        void FollowCounter()
        {
            cYellSending = _numView.Exists() ? _numView!.GetValue() : 0;
            if (IsVibrationPoint(cYellSending, MaxSend))
            {
                blockToTime = Time.RealtimeSinceStartup + VibrationBlockSeconds;
                Effects.Vibrate();
            }
            UpdateSendingYell();
        }

        /// <summary>Whether <paramref name="count"/> is the most per send or its 60 % or 30 % (integer arithmetic: 30 % of 25 is 7).</summary>
        public static bool IsVibrationPoint(int count, int max) =>
            count == max || count == max * 60 / 100 || count == max * 30 / 100;

        /// <summary>The number to send, the balance left, and the effects that grow with the share of the most per send.</summary>
        public void UpdateSendingYell()
        {
            int c = cYellSending, m = MaxSend;
            if (currentYellSending.Exists()) currentYellSending!.Value = c.ToString(CultureInfo.InvariantCulture);
            if (currentYell.Exists()) currentYell!.Value = Extension.ToFormattedStringWithClamp(Balance - c, Define.MaxYellView);
            // Without a limit from the server (0) the effects stay at their smallest.
            int whole = m > 0 ? c / m : 0;
            // Integer division keeps whole at 0 below the limit, so the group grows only when it
            // is reached: with m = 50, 49 gives 0 and 50 gives 1.
            if (yellSending.Exists()) yellSending!.Transform.LocalScale = Vector3.One + stepRate * whole;

            // CallSendYell relies on its count being above 0, since this branch would overwrite
            // CallingSend with Start.
            if (c == 0)
            {
                sendingYellState = State.Start;
                SetStaticImage(StaticImageStatus.Step1, false);
                yellSending?.SetActive(false);
                _numViewYellSending?.SetActive(false);
                return;
            }

            float r = m > 0 ? (float)c / m : 0f;
            if (playerBg.Exists())
            {
                playerBg!.SimulationSpeed = Math.Clamp(playerBgMinSpeed + (playerBgMaxSpeed - playerBgMinSpeed) * r, playerBgMinSpeed, playerBgMaxSpeed);
                // Multiplies before dividing, or the integer share would be lost: a span of 30
                // with c = 10 and m = 50 gives 300 / 50 = 6, while 10 / 50 is already 0.
                int share = m > 0 ? (playerBgMaxNum - playerBgMinNum) * c / m : 0;
                playerBg.MaxParticles = Math.Clamp(playerBgMinNum + share, playerBgMinNum, playerBgMaxNum);
            }
            if (playerSpike.Exists())
                playerSpike!.StartSizeYMultiplier = Math.Clamp(playerSpikeMinSize + (playerSpikeMaxSize - playerSpikeMinSize) * r, playerSpikeMinSize, playerSpikeMaxSize);
            if (ballEffect.Exists())
                ballEffect!.LocalScale = new Vector3(Math.Clamp(ballMinScale + (ballMaxScale - ballMinScale) * r, ballMinScale, ballMaxScale));
            if (playerShadowImage.Exists())
            {
                float s = Math.Clamp((playerShadowMaxScale - 1f) * r + 1f, 1f, playerShadowMaxScale);
                playerShadowImage!.Transform.LocalScale = new Vector3(s, s, 1f);
            }
            if (currentYellSending.Exists()) currentYellSending!.FontSize = SendingFontSize(c, m);
        }

        /// <summary>
        /// Uses the same integer thresholds as IsVibrationPoint. With m = 50: 14 below 15, 16 from
        /// 15 to 29, 18 from 30 to 49 and 20 at exactly 50; a count above m gets 18.
        /// </summary>
        public static int SendingFontSize(int c, int m)
        {
            if (c < m * 30 / 100) return SmallFont;
            if (c < m * 60 / 100) return MiddleFont;
            return c == m ? FullFont : LargeFont;
        }

        /// <summary>The swipe detector's report (window pixels): up sends while counting and throws the ball, down leaves.</summary>
        void OnSwipe(SwipeManager.Swipe direction, Vector2 firstPosition, Vector2 releasePosition)
        {
            if (!IsActiveAndEnabled) return;
            // Points from the release back to the first touch, against the finger's travel;
            // OnSwipeUp receives it in that sense.
            var swipe = firstPosition - releasePosition;
            float squared = swipe.LengthSquared();
            Log.Warning("swipe " + squared.ToString(CultureInfo.InvariantCulture));
            if (squared <= MinSwipeSquaredLength) return;
            if (direction == SwipeManager.Swipe.Down)
            {
                CancelSendYell();
                return;
            }
            if (direction != SwipeManager.Swipe.Up) return;
            if (sendingYellState == State.Sending) CallSendYell();
            // The length check above rules out a zero vector, which has no direction to normalize.
            // The throw does not depend on the state.
            var unit = Vector2.Normalize(swipe);
            _numView?.OnSwipeUp(new Vector3(unit.X, unit.Y, 0f), swipe.Length());
        }

        /// <summary>Starts the send of the current number: the start animation now, the request 2.5 s later.</summary>
        public void CallSendYell()
        {
            if (cYellSending <= 0) return;
            animatorStartSend?.SetTrigger("StartSend");
            sendingYellState = State.CallingSend;
            UpdateSendingYell();
            // Zeroes the counter but not cYellSending: in CallingSend the poll no longer copies
            // the counter, and SentRoutine still needs the number.
            _numView?.Stop();
            // The yells the fan chose go out even when the page is left in the meantime.
            var info = yellInfoData!;
            // Player and quantity are copied now, so the request and its reply do not depend on
            // fields that may change during the delay.
            string playerId = info.player?.id ?? "";
            int quantity = cYellSending;
            this.ActionWaitTime(SendDelaySeconds, () =>
                ModuleHandler.RESTful<TovoAPI>().SendYell(playerId, quantity, (result, envelope) => OnSendReply(info, quantity, result, envelope)));
        }

        void OnSendReply(YellInfoEntity info, int quantity, Tarvik.Network.Http.HttpResult result, Response<SendYellEntity>? envelope)
        {
            if (!this.Exists()) return;
            bool ok = result.statusCode == 200 && envelope is not null && envelope.status != 0 && envelope.response?.success == true;
            if (ok)
            {
                sendingYellState = State.Sent;
                if (IsActiveAndEnabled) StartRoutine(SentRoutine());
                // Set after the routine starts but still in time, as SentRoutine reads it only
                // after its waits. Example: 20 sent on a start of 80 reaches an end of 100.
                if (info.pin is not null && quantity + info.start_yell >= info.end_yell) isGotPin = true;
                return;
            }
            if (IsActiveAndEnabled) ResetUI();
            var api = ModuleHandler.RESTful<TovoAPI>();
            PopupMessageView.Instance.Show(new DialogMessage(TextDefine.SEND_YELL_FAIL_MESSAGE, _ =>
            {
                // Status 200 here means the server answered but the envelope did not report
                // success; other codes are failures of the request itself.
                if (result.statusCode == 200) api.HandleErrorStatus(envelope?.response!);
                else api.HandleError(result);
            }));
        }

        IEnumerator SentRoutine()
        {
            var info = yellInfoData ?? new YellInfoEntity();
            sendYellButton?.SceneObject.SetActive(false);
            yellSending?.SetActive(false);
            _numViewYellSending?.SetActive(false);
            SetStaticImage(StaticImageStatus.HideAll, false);
            yield return Wait.Seconds(0.3f);

            headerGO?.TweenAnchorPos(HeaderSentPosition, 0.4f).SetEase(Ease.OutCubic);
            yield return Wait.Seconds(0.3f);

            float elapsed = 0f;
            // The loop ends only after elapsed has passed 1 second, so the last frame shows the
            // exact total rather than a rounded share.
            do
            {
                elapsed += Time.DeltaTime;
                int v = elapsed >= 1f ? info.start_yell + cYellSending
                    : info.start_yell + (int)Math.Round(elapsed * cYellSending, MidpointRounding.ToEven);
                // The ActiveSelf test keeps the fade from restarting on each later frame.
                if (v >= info.end_yell && getPinCanvas.Exists() && !getPinCanvas!.SceneObject.ActiveSelf) ShowGetPin();
                // With start 80, end 100 and 30 sent, the gauge fills at 100, starts over at 1 and
                // ends at 10.
                if (v > info.end_yell && info.end_yell > 0) v -= info.end_yell;
                SetGauge(v, info);
                yield return Wait.EndOfFrame;
            } while (elapsed <= 1.0f);

            yield return Wait.Seconds(0.8f);
            if (headerGO.Exists() && headerGOFirstTrans.Exists())
                headerGO!.TweenAnchorPos(headerGOFirstTrans!.AnchoredPosition, 0.4f).SetEase(Ease.OutCubic);

            // With a pin won the screen stays as it is and offers the end button; otherwise fresh
            // info is loaded for another send.
            if (isGotPin) endSendYellBtn?.SceneObject.SetActive(true);
            else Reload(info.player?.id ?? "");
        }

        void ShowGetPin()
        {
            var group = getPinCanvas!;
            // Made transparent before it is activated, so the group does not flash at full
            // strength before the fade begins at the end of the frame.
            group.Alpha = 0f;
            group.SceneObject.SetActive(true);
            this.ActionWaitForEndOfFrame(() => { if (group.Exists()) group.TweenFade(1f, 0.5f); });
        }

        void Reload(string playerId) =>
            this.ActionWaitTime(ReloadDelaySeconds, () => ModuleHandler.RESTful<TovoAPI>().GetYellInfo(playerId, (result, envelope) =>
            {
                if (!this.Exists()) return;
                if (result.statusCode == 200 && envelope is not null && envelope.status != 0)
                {
                    // Must be replaced before ResetUI, so that the reset screen works with the new
                    // balance and limits.
                    yellInfoData = envelope.response;
                    isGotPin = false;
                    if (IsActiveAndEnabled) ResetUI();
                    return;
                }
                if (result.statusCode == 200) Log.Error(envelope?.response?.msg_text ?? "");
                else Log.Error(result.statusCode.ToString(CultureInfo.InvariantCulture) + " " + result.error);
                FanPages.Effects.ShowPage(EPage.Home);
            }));

        /// <summary>A swipe down: the counter resets and the app returns to Home; a send already on its way still goes out.</summary>
        public void CancelSendYell()
        {
            // Takes the fixed step out of polling, so the button has no effect until the state
            // returns to Start.
            sendingYellState = State.Cancelled;
            _numView?.Reset();
            FanPages.Effects.ShowPage(EPage.Home);
        }
    }
}
