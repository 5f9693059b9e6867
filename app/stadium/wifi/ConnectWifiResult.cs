namespace Tarvik
{
    /// <summary>How a stadium Wi-Fi connection ended.</summary>
    public enum ConnectWifiResult
    {
        /// <summary>No answer yet (the waiting routines wait while the result is 0).</summary>
        NotCalled = 0,
        /// <summary>Joined and the internet is reachable.</summary>
        Success = 1,
        /// <summary>The plug-in reported failure with a text (also its 30 s time-out).</summary>
        Fail = -1,
        /// <summary>The plug-in reported failure with an empty text.</summary>
        FailByUser = -2,
        /// <summary>A coded plug-in result "internal error".</summary>
        InternalError = -3,
        /// <summary>No stadium Wi-Fi credentials to join.</summary>
        NoWifi = -4,
        /// <summary>Joined, but no internet within the probe window.</summary>
        ConnectedNoInternet = -5,
    }
}
