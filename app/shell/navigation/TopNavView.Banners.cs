using Tarvik;
using Tovo.Engine;
using Tovo.Engine.UI;

public partial class TopNavView
{
    /// <summary>Seconds a banner stays before the next one.</summary>
    public const float BannerSeconds = 6f;

    /// <summary>Seconds after a gift banner starts at which the present badge lights.</summary>
    public const float GiftBadgeDelay = 4f;

    /// <summary>Event types of gift banners that light the present badge.</summary>
    public static readonly string[] BadgeEventTypes = { "home_run", "end_game", "hit", "strike_out" };

    /// <summary>Banners waiting to be shown, first in first out; they survive a disable and enable.</summary>
    public readonly Queue<GiftNotify> notifies = new();

    /// <summary>A banner run is in progress.</summary>
    public bool isShowingNotify;

    /// <summary>The banner on screen; null when the run ended.</summary>
    public GiftNotify? currentNotify;

    /// <summary>Queues a gift banner (a present won).</summary>
    public void NotifyGift(GiftNotify notify) => Enqueue(notify, ENotifyType.Gift);

    /// <summary>Queues a push banner.</summary>
    public void NotifyPush(GiftNotify notify) => Enqueue(notify, ENotifyType.Push);

    void Enqueue(GiftNotify notify, ENotifyType type)
    {
        ArgumentNullException.ThrowIfNull(notify);
        Log.Info("TopNavView -> notify " + type + " type=" + notify.type);
        notify.notifyType = type;
        notifies.Enqueue(notify);
        if (!isShowingNotify) Notify();
    }

    /// <summary>Shows the next banner, or ends the run (and refreshes the main scene's present badge) when none waits.</summary>
    void Notify()
    {
        isShowingNotify = true;
        if (notifies.Count == 0)
        {
            currentNotify = null;
            isShowingNotify = false;
            Effects.CheckPresentNotificationStatus();
            return;
        }
        var notify = currentNotify = notifies.Dequeue();
        if (notify.notifyType == ENotifyType.Push)
        {
            // outside text: shown as written, never as markup
            if (pushText.Exists()) pushText!.Value = RichText.Escape(notify.message ?? "");
            if (pushTitleText.Exists()) pushTitleText!.Value = notify.messageTitle ?? "";
            if (pushAnimator.Exists()) pushAnimator!.SetTrigger("Notify");
            this.ActionWaitTime(BannerSeconds, NextIfAlive);
            return;
        }

        if (notifyText.Exists()) notifyText!.Value = notify.message ?? "";
        this.ActionWaitTime(GiftBadgeDelay, () =>
        {
            if (!this.Exists()) return;
            if (BadgeEventTypes.Contains(notify.type)) ShowPresentNotify(true);
            else Log.Warning("list_event not show = " + notify.type);
        });
        string url = notify.imageUrl ?? "";
        Backend.LoadImage(url, (texture, error) =>
        {
            if (!this.Exists()) return;
            if (notifyIcon.Exists())
            {
                if (texture != null)
                {
                    notifyIcon!.SceneObject.SetActive(true);
                    Extension.SetTextureAndScaleToWidth(notifyIcon, texture);
                }
                else notifyIcon!.SceneObject.SetActive(false);
            }
            if (notifAnimator.Exists()) notifAnimator!.SetTrigger("Notify");
            this.ActionWaitTime(BannerSeconds, NextIfAlive);
            if (!string.IsNullOrEmpty(error)) Log.Error("Load image " + url + " - error: " + error);
        });
    }

    void NextIfAlive()
    {
        if (this.Exists()) Notify();
        else isShowingNotify = false;
    }

    /// <summary>The push banner was tapped: a push with transition information opens that ticket order; anything else does nothing.</summary>
    public void OnPushNotifyClick()
    {
        var notify = currentNotify;
        if (notify is { notifyType: ENotifyType.Push } && !string.IsNullOrEmpty(notify.pushTransitionInfo))
            Effects.OnPushNotifyClicked(notify.pushTransitionInfo);
    }
}
