using Tarvik;
using Tovo.Engine;
using Tovo.Engine.UI;

public partial class TopNavView
{
    /// <summary>A Wi-Fi reconnect started from the top bar is in progress (the focus handler waits while it is set).</summary>
    public bool IsReconnectingWifi { get; private set; }

    /// <summary>Seconds after which a reconnect that never answered gives the button back (the controller's own waits are shorter).</summary>
    public const float ReconnectGiveUpSeconds = 90f;

    int _reconnectAttempt;

    bool ReconnectShown => reconnectWifiBtn.Exists() && reconnectWifiBtn!.ActiveSelf;

    void SetReconnectTappable(bool tappable)
    {
        var button = reconnectWifiBtn.Exists() ? reconnectWifiBtn!.GetComponent<Button>() : null;
        if (button.Exists()) button!.Interactable = tappable;
    }

    /// <summary>
    /// With <paramref name="forceChange"/>: the reconnect button shows exactly when <paramref name="isStatus"/>, and
    /// when it is false the lost-Wi-Fi screen is asked for. Without: <paramref name="isStatus"/> is the Wi-Fi status;
    /// a signed-in, checked-in user off the stadium Wi-Fi gets the button (once), otherwise it follows the status.
    /// </summary>
    public void SetReconnectStatus(bool isStatus, bool forceChange)
    {
        if (forceChange)
        {
            SetShown(reconnectWifiBtn, isStatus);
            if (!isStatus) Effects.ShowRequireVantorWifi();
            return;
        }
        if (IsLoggedIn && Effects.CheckInStatus && !isStatus && !ReconnectShown)
        {
            SetShown(reconnectWifiBtn, true);
            SetReconnectTappable(true);
            SetShown(reflectiveReconnect, true);
            Effects.ShowRequireVantorWifi();
        }
        else if (isStatus) SetShown(reconnectWifiBtn, false);
        else Effects.ShowRequireVantorWifi();
    }

    /// <summary>The reconnect button: marks the reconnect, shows the loading state and asks whether the device joins by itself.</summary>
    public void OnReconnectWifiBtnClick()
    {
        IsReconnectingWifi = true;
        SetReconnectTappable(false);
        SetShown(reflectiveReconnect, false);
        SetShown(loadingReconnect, true);
        int attempt = ++_reconnectAttempt;
        // a road that never answers must not leave the button loading and the focus handler waiting for good
        this.ActionWaitTime(ReconnectGiveUpSeconds, () =>
        {
            if (attempt != _reconnectAttempt || !IsReconnectingWifi) return;
            Log.Warning("TopNavView -> reconnect got no answer in " + ReconnectGiveUpSeconds + " s");
            Effects.ShowWaitingWifi(false);
            EndReconnect();
        });
        Effects.GetIsWifiSupported(supported =>
        {
            if (!this.Exists()) { IsReconnectingWifi = false; return; }
            if (supported)
            {
                Effects.ShowWaitingWifi(true);
                Effects.ReconnectWifi(HandleReconnectWifiCallback);
                return;
            }
            Effects.ShowPopupRequestWifi("reconnect", agreed =>
            {
                if (agreed)
                {
                    Effects.ReconnectNoSupportedWifi(HandleReconnectWifiCallback);
                    return;
                }
                Effects.ShowPopupErrorReconnectWifi();
                // declining ends the reconnect too, else the button stays loading and the focus handler waits forever
                EndReconnect();
            });
        });
    }

    /// <summary>The reconnect's result: the loading state ends, then the offline overlay, Home and the present, or Home and the error modal.</summary>
    public void HandleReconnectWifiCallback(ConnectWifiResult result)
    {
        Log.Info("TopNavView -> reconnect result " + result);
        if (this.Exists())
        {
            SetShown(loadingReconnect, false);
            SetReconnectTappable(true);
            SetShown(reflectiveReconnect, true);
        }
        if (result == ConnectWifiResult.ConnectedNoInternet)
        {
            Effects.ShowInternetError();
        }
        else if (result == ConnectWifiResult.Success)
        {
            Log.Info("TopNavView -> reconnected to the stadium Wi-Fi");
            Effects.ForceShowPage(EPage.Home);
            Backend.ReconnectWifi((http, envelope) =>
            {
                var answer = envelope?.response;
                if (http.statusCode == 200 && envelope is { status: 1 } && answer is { has_present: true } && this.Exists())
                    NotifyGift(new GiftNotify { imageUrl = answer.image_url, message = answer.message, type = answer.type });
            });
        }
        else
        {
            Log.Info("TopNavView -> reconnect failed");
            Effects.ForceShowPage(EPage.Home);
            this.ActionWaitTime(0.2f, () => Effects.ShowPopupErrorReconnectWifi());
        }
        Effects.ShowWaitingWifi(false);
        IsReconnectingWifi = false;
        _reconnectAttempt++;
    }

    void EndReconnect()
    {
        if (this.Exists())
        {
            SetShown(loadingReconnect, false);
            SetReconnectTappable(true);
            SetShown(reflectiveReconnect, true);
        }
        IsReconnectingWifi = false;
    }
}
