using System.Globalization;
using ORN.Tovo.Model;
using Tarvik;
using Tovo.Engine;
using Tovo.Engine.UI;

/// <summary>One membership card: nickname, member id, points, last update time and avatar, for one card type.</summary>
public class ProfileCardView : TarvikComponent
{
    public Text? userNameCardText, vantorIdCardText, UpdatedTimeText, vpinCardText;
    public UserProfileView.CardType type = UserProfileView.CardType.FREE;
    public RawImage? avatarCard;

    public void Initialize(UserProfileEntity profile)
    {
        if (userNameCardText != null) userNameCardText.Value = profile.nickname ?? "";
        if (vantorIdCardText != null) vantorIdCardText.Value = profile.vantor_id ?? "";
        if (vpinCardText != null) vpinCardText.Value = Extension.ToFormattedString(profile.v_point);
        UpdatedTimeUIText(profile.updated_at);
    }

    /// <summary>The update time as "yyyy年MM月dd日 HH:mm 更新"; empty when it does not parse.</summary>
    public void UpdatedTimeUIText(string? datetimeString)
    {
        if (UpdatedTimeText == null) return;
        UpdatedTimeText.Value = FormatUpdatedTime(datetimeString);
    }

    public static string FormatUpdatedTime(string? datetimeString) =>
        DateTime.TryParse(datetimeString, CultureInfo.InvariantCulture, DateTimeStyles.None, out var at)
            ? string.Format(CultureInfo.InvariantCulture, TextDefine.UPDATED_TIME_STRING, at)
            : "";
}
