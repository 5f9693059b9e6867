#nullable disable
using Tarvik.Model;

/// <summary>The JSON text of a member-SDK message ("value", "identifier", "error").</summary>
public class VantorSDKCallBackData : AbstractData
{
    public string value;
    public string identifier;
    public string error;

    /// <summary>True only when <see cref="value"/> reads as the boolean true (any case, surrounding white space allowed).</summary>
    public bool IsSuccess => bool.TryParse(value?.Trim(), out bool result) && result;
}
