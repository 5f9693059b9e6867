using System.Globalization;
using Tarvik;
using Tovo.Engine;
using Tovo.Engine.Rendering;

public partial class TopNavView
{
    /// <summary>The membership card types by store code; the lower-case name picks the avatar border.</summary>
    static readonly Dictionary<int, string> CardTypes = new()
    {
        [1] = "FREE", [1001] = "GOLD", [1002] = "SILVER", [1003] = "BRONZE", [1004] = "KIDS", [2001] = "GRAND",
    };

    /// <summary>The no-photo avatar and the default border; then, when a profile is stored, its picture and its card border.</summary>
    public void SetAvatarTopNavView()
    {
        SetDefaultAvatarTopNavView();
        SetDefaultAvatarBorder();
        var profile = PlayerInfoData.Instance.UserProfileEntity.Data;
        if (profile == null) return;
        if (!string.IsNullOrEmpty(profile.image_url))
        {
            Backend.LoadImage(profile.image_url, (texture, error) =>
            {
                if (this.Exists() && string.IsNullOrEmpty(error) && texture != null) UpdateAvatarTopNavView(texture);
            });
        }
        UpdateAvatarBorder(profile.store_code);
    }

    /// <summary>Puts the no-photo picture into the avatar.</summary>
    public void SetDefaultAvatarTopNavView()
    {
        var sprite = NavSprites.Load(NavSprites.NoPhoto);
        if (sprite != null && avatarTopNavView.Exists()) avatarTopNavView!.Texture = sprite.Texture;
    }

    /// <summary>Puts the default ("normal") border around the avatar.</summary>
    public void SetDefaultAvatarBorder()
    {
        var sprite = NavSprites.Load(NavSprites.NormalBorder);
        if (sprite != null && avatarBorder.Exists()) avatarBorder!.Sprite = sprite;
    }

    /// <summary>Sets the avatar picture when the avatar image exists.</summary>
    public void UpdateAvatarTopNavView(Texture2D texture)
    {
        if (avatarTopNavView.Exists()) avatarTopNavView!.Texture = texture;
    }

    /// <summary>The border of the card type whose value is <paramref name="store_code"/> (decimal); anything else leaves the border.</summary>
    public void UpdateAvatarBorder(string? store_code)
    {
        if (!int.TryParse(store_code, NumberStyles.Integer, CultureInfo.InvariantCulture, out int code)) return;
        if (!CardTypes.TryGetValue(code, out var name)) return;
        var sprite = NavSprites.Load(NavSprites.ProfileFolder + name.ToLowerInvariant());
        if (sprite != null && avatarBorder.Exists()) avatarBorder!.Sprite = sprite;
    }
}
