namespace Tarvik
{
    /// <summary>How an attempt to join the stadium Wi-Fi ended; 0 while no answer has come.</summary>
    public enum ConnectWifiResult
    {
        NotCalled = 0,
        /// <summary>Joined and the internet is reachable.</summary>
        Success = 1,
        /// <summary>The plug-in reported failure with a text (also its 30 s time-out).</summary>
        Fail = -1,
        /// <summary>The plug-in reported failure with an empty text.</summary>
        FailByUser = -2,
        InternalError = -3,
        /// <summary>No stadium Wi-Fi credentials to join.</summary>
        NoWifi = -4,
        /// <summary>Joined, but no internet within the probe window.</summary>
        ConnectedNoInternet = -5,
    }
}
