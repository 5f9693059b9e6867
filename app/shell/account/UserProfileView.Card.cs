using System.Numerics;
using Tarvik;
using Tovo.Engine;
using Tovo.Engine.Rendering;
using Tovo.Engine.UI;

public partial class UserProfileView
{
    /// <summary>The card of the store code: its name (letter case ignored) or number; FREE when empty or unreadable.</summary>
    public void InitCard(string? cardType) =>
        InitCard(string.IsNullOrWhiteSpace(cardType) ? CardType.FREE : Extension.ToEnum(cardType!, CardType.FREE));

    public void InitCard(CardType? cardType)
    {
        if (!CheckShouldInitCard(cardType)) return;
        ClearCardObject();
        var template = GetCardPrefab(cardType);
        var made = template == null || cardParent == null ? null : Resources.LoadTemplate(template)?.Instantiate(cardParent);
        if (made == null)
        {
            Log.Error("No card template for " + cardType);
            return;
        }
        made.Transform.SetAsFirstSibling();
        profileCardView = made.GetComponent<ProfileCardView>();
        if (!_qrBound && qrCodeButton != null)
        {
            qrCodeButton.OnClick.AddListener(ShowBarcode);
            _qrBound = true;
        }
    }

    /// <summary>Whether a new card must be made: none yet, or the shown one is of another type.</summary>
    public bool CheckShouldInitCard(CardType? cardType) => !profileCardView.Exists() || profileCardView!.type != cardType;

    /// <summary>The template of the first row of <paramref name="cardType"/>, else of the first row; null without rows.</summary>
    public string? GetCardPrefab(CardType? cardType) =>
        (cardDict.FirstOrDefault(r => r.type == cardType) ?? cardDict.FirstOrDefault())?.cardPrefabs;

    /// <summary>Destroys the card and puts the no-photo picture into the edit avatar.</summary>
    public void ClearCard()
    {
        ClearCardObject();
        if (avatarUpdate.Exists()) avatarUpdate!.Texture = Effects.NoPhoto();
    }

    void ClearCardObject()
    {
        if (profileCardView.Exists()) SceneObject.DestroyImmediate(profileCardView!.SceneObject);
        profileCardView = null;
    }

    // ----- avatar photo -----

    public void ShowCamera() => Effects.RequestCameraPermission(granted =>
    {
        if (granted) StartTakePicture();
        else ShowCameraDenied();
    });

    public void StartTakePicture() => Effects.TakePicture(MAX_IMAGE_AVATAR_SIZE, path =>
    {
        var picture = string.IsNullOrEmpty(path) ? null : MainSceneProfileEffects.ReadPicture(path!);
        if (picture == null)
        {
            Effects.ShowMessagePopup(TextDefine.CAMERA_DENIED, HideCamera);
            return;
        }
        int side = Math.Min(picture.Width, picture.Height);
        var result = CropTexture(picture, side, side);
        if (avatarUpdate.Exists()) avatarUpdate!.Texture = result;
        if (profileCardView?.avatarCard is { } card) card.Texture = result;
        avatarTextture2D = result;
        OnTakePhoto(result);
    });

    public void ShowCameraDenied()
    {
        this.ActionWaitTime(3f, Effects.ForceHideAllSpinners);
        Log.Info("Camera permission denied");
        Effects.ShowMessagePopup(TextDefine.CAMERA_DENIED, HideCamera);
    }

    public void OnTakePhoto(Texture2D texture)
    {
        Presenter.UpdateUserDataAvatar(texture);
        HideCamera();
    }

    /// <summary>
    /// A centred cut of <paramref name="input"/> with the target's aspect, scaled to the target size with bilinear
    /// sampling. For a square target of side min(w, h) this is the middle square at scale 1.
    /// </summary>
    public static Texture2D CropTexture(Texture2D input, int targetWidth, int targetHeight)
    {
        int w = input.Width, h = input.Height;
        float a = (float)targetWidth / targetHeight;
        float ox, oy, s;
        if ((float)w / h > a)
        {
            ox = MathF.Truncate((w - a * h) * 0.5f); oy = 0; s = (float)targetHeight / h;
        }
        else
        {
            ox = 0; oy = MathF.Truncate((h - w / a) * 0.5f); s = (float)targetWidth / w;
        }
        var src = input.Pixels;
        var dst = new byte[targetWidth * targetHeight * 4];
        for (int y = 0; y < targetHeight; y++)
        for (int x = 0; x < targetWidth; x++)
        {
            float sx = Math.Clamp(ox + x / s, 0, w - 1), sy = Math.Clamp(oy + y / s, 0, h - 1);
            int x0 = (int)MathF.Floor(sx), x1 = (int)MathF.Ceiling(sx), y0 = (int)MathF.Floor(sy), y1 = (int)MathF.Ceiling(sy);
            float fx = sx - x0, fy = sy - y0;
            for (int c = 0; c < 4; c++)
            {
                float left = Lerp(src[(y0 * w + x0) * 4 + c], src[(y1 * w + x0) * 4 + c], fy);
                float right = Lerp(src[(y0 * w + x1) * 4 + c], src[(y1 * w + x1) * 4 + c], fy);
                dst[(y * targetWidth + x) * 4 + c] = (byte)Math.Clamp(MathF.Round(Lerp(left, right, fx)), 0, 255);
            }
        }
        return new Texture2D(targetWidth, targetHeight, dst);
    }

    static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
