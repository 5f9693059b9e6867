/*
 * Builds the member form entirely in code and returns its RegisterTesselView. Build creates the
 * page and its scrolling list, fills the list row by row, then adds the view component and hands
 * it references to the controls. The helper methods each put one kind of control into a row at a
 * given x and width, and Place does the positioning they share. Rows show from top to bottom in
 * the order they are created, because a layout group stacks the children of Content. The static
 * colours and the check mark sprite are shared between calls, while each call makes its own scene
 * objects.
 */
using System.Numerics;
using Tarvik;
using Tovo.Engine;
using Tovo.Engine.UI;

/// <summary>
/// The member form's object template: a full-size page with a vertical scroll list of rows (each row a title on the
/// left and its controls on the right, error rows flowing in between), built under a canvas of the main scene
/// (UI units of a 1080 × 1920 canvas, y up). The page starts inactive.
/// </summary>
public static class RegisterTesselTemplate
{
    public const string HeaderTitle = "チケット購入会員情報の登録";
    public const string SubmitCaption = "登録する";
    public const string CancelCaption = "キャンセル";
    public const string LookupCaption = "住所検索";
    public const string MaleCaption = "男性";
    public const string FemaleCaption = "女性";
    public const string WebCaption = "WEB";

    /// <summary>
    /// RowWidth is the 1080 canvas less 20 of list padding on each side. Titles take the first 320,
    /// so controls have 720 left; a 680 wide input starting at 320 ends at 1000.
    /// </summary>
    const float RowHeight = 120, RowWidth = 1040, TitleWidth = 320, ErrorHeight = 64;

    static readonly Color PageColor = new(0.96f, 0.96f, 0.97f);
    static readonly Color Ink = new(0.12f, 0.12f, 0.14f);
    static readonly Color ErrorInk = new(0.85f, 0.1f, 0.1f);
    static readonly Color FieldColor = Color.White;
    static readonly Color Primary = new(0.0f, 0.33f, 0.66f);
    static readonly Color Secondary = new(0.86f, 0.87f, 0.9f);
    /// <summary>
    /// Must stay below Primary: static fields are initialised in the order they are written, so
    /// placed above it the sprite would be made from a default colour.
    /// </summary>
    static readonly Sprite CheckedBox = CheckMarkSprite.Make(Primary);

    /// <summary>
    /// Creates a new page under the parent on each call. The page is still inactive on return, so
    /// the caller has to activate it, but the view's controls are set and InitializeDropdowns has
    /// been called.
    /// </summary>
    public static RegisterTesselView Build(Transform? parent)
    {
        var page = Ui.Create<Image>("RegisterTessel", parent);
        page.Rect().Stretch();
        page.Color = PageColor;
        // Switched off before any child is added, so the page is not drawn while it is half built.
        page.SceneObject.SetActive(false);

        var scroll = page.SceneObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        var viewport = Ui.Create("Viewport", page.Transform).Rect();
        viewport.Stretch();
        viewport.SceneObject.AddComponent<RectMask>();
        var content = Ui.Create("Content", viewport).Rect();
        // Anchored to the viewport's top edge with the pivot at the top, so the content keeps its
        // top in place and grows downwards. RowHeight is only a starting height, which the size
        // fitter below replaces.
        content.Set(new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, RowHeight));
        var list = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        list.Padding = new RectOffset(20, 20, 20, 40);
        list.Spacing = 8;
        // The list sets its children's heights from their preferred heights, which is why each row
        // and the error row carry a LayoutElement.
        list.ChildControlHeight = true;
        list.ChildControlWidth = true;
        // Makes the content as tall as its rows together, so the scroll range grows when error
        // rows are inserted and shrinks when they go.
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll.Viewport = viewport;
        scroll.Content = content;

        var header = Row(content, "Header");
        Label(header.Transform, "Title", HeaderTitle, 48, Ink, 0, RowWidth, FontStyle.Bold, TextAnchor.MiddleCenter);

        var idRow = Row(content, "MemberIdRow");
        var idTitle = Title(idRow, "会員番号");
        // A label and not an input: the user can't edit the member number, yet the view reads this
        // text back when it builds the record.
        var idText = Label(idRow.Transform, "MemberId", "", 40, Ink, TitleWidth, RowWidth - TitleWidth);

        var lastNameRow = Row(content, "LastNameRow");
        var lastNameTitle = Title(lastNameRow, "氏名（姓）");
        var lastName = Input(lastNameRow, "LastName", TitleWidth, 680);
        var firstNameRow = Row(content, "FirstNameRow");
        var firstNameTitle = Title(firstNameRow, "氏名（名）");
        var firstName = Input(firstNameRow, "FirstName", TitleWidth, 680);
        var lastKanaRow = Row(content, "LastNameKanaRow");
        var lastKanaTitle = Title(lastKanaRow, "氏名（セイ）");
        var lastKana = Input(lastKanaRow, "LastNameKana", TitleWidth, 680);
        var firstKanaRow = Row(content, "FirstNameKanaRow");
        var firstKanaTitle = Title(firstKanaRow, "氏名（メイ）");
        var firstKana = Input(firstKanaRow, "FirstNameKana", TitleWidth, 680);

        var genderRow = Row(content, "GenderRow");
        var genderTitle = Title(genderRow, "性別");
        var genderGroup = genderRow.AddComponent<ToggleGroup>();
        // Lets both toggles be off, so the form can start with no gender chosen and ValidateGender
        // can ask for one. The group still turns one off when the other is turned on.
        genderGroup.AllowSwitchOff = true;
        var male = MakeToggle(genderRow, "Male", MaleCaption, TitleWidth, 300);
        var female = MakeToggle(genderRow, "Female", FemaleCaption, TitleWidth + 320, 300);
        male.Group = genderGroup;
        female.Group = genderGroup;

        var birthRow = Row(content, "BirthdayRow");
        var birthTitle = Title(birthRow, "生年月日");
        // The three boxes leave gaps of 20: the year spans 320 to 580, the month 600 to 800 and
        // the day 820 to 1020, within the row's 1040.
        var year = MakeDropdown<CustomDropdown>(birthRow, "BirthYear", TitleWidth, 260);
        var month = MakeDropdown<Dropdown>(birthRow, "BirthMonth", TitleWidth + 280, 200);
        var day = MakeDropdown<Dropdown>(birthRow, "BirthDate", TitleWidth + 500, 200);

        var zipRow = Row(content, "ZipcodeRow");
        var zipTitle = Title(zipRow, "郵便番号");
        var zip1 = Input(zipRow, "Zipcode1", TitleWidth, 160);
        // Sits between the two boxes: the first ends at 480, the dash spans 485 to 515 and the
        // second box starts at 520.
        Label(zipRow.Transform, "Dash", "-", 40, Ink, TitleWidth + 165, 30, alignment: TextAnchor.MiddleCenter);
        var zip2 = Input(zipRow, "Zipcode2", TitleWidth + 200, 220);
        var lookup = MakeButton(zipRow, "ZipcodeLookup", LookupCaption, TitleWidth + 440, 260, Secondary, Ink);

        var prefRow = Row(content, "PrefectureRow");
        var prefTitle = Title(prefRow, "都道府県");
        var prefecture = MakeDropdown<Dropdown>(prefRow, "Prefecture", TitleWidth, 480);

        var cityRow = Row(content, "CityRow");
        var cityTitle = Title(cityRow, "市町村区");
        var city = Input(cityRow, "City", TitleWidth, 680);
        var addressRow = Row(content, "AddressRow");
        var addressTitle = Title(addressRow, "それ以降の住所");
        var address = Input(addressRow, "Address", TitleWidth, 680);

        var phoneRow = Row(content, "PhoneRow");
        var phoneTitle = Title(phoneRow, "電話番号（メイン）");
        // Boxes 200 wide start 230 apart, so 30 lies between them and the third ends at 980.
        var phone1 = Input(phoneRow, "Phone1", TitleWidth, 200);
        var phone2 = Input(phoneRow, "Phone2", TitleWidth + 230, 200);
        var phone3 = Input(phoneRow, "Phone3", TitleWidth + 460, 200);

        var buyRow = Row(content, "BuyMethodRow");
        var buyTitle = Title(buyRow, "チケット購入方法");
        // Belongs to no toggle group, so it can be switched on and off on its own.
        var web = MakeToggle(buyRow, "BuyWeb", WebCaption, TitleWidth, 300);

        var mailRow = Row(content, "MailRow");
        var mailTitle = Title(mailRow, "メールアドレス");
        var mail = Label(mailRow.Transform, "Mail", "", 36, Ink, TitleWidth, RowWidth - TitleWidth);

        var buttons = Row(content, "Buttons");
        // The two buttons span 60 to 480 and 560 to 980, which leaves 60 free at either end of the
        // row.
        var cancel = MakeButton(buttons, "Cancel", CancelCaption, 60, 420, Secondary, Ink);
        var submit = MakeButton(buttons, "Submit", SubmitCaption, 560, 420, Primary, Color.White);

        // A hidden error row that the view receives as ErrorText. While inactive it takes no space
        // in the list.
        var error = Label(content, "ErrorRow", "", 32, ErrorInk, 0, RowWidth);
        // Label sized the text to 100 high for use inside a row; as a direct child of the list it
        // gets this preferred height of 64 instead.
        error.SceneObject.AddComponent<LayoutElement>().PreferredHeight = ErrorHeight;
        error.SceneObject.SetActive(false);

        // Added once the controls exist, so the references can be set in one run. A new control
        // needs its own assignment here: much of the view's code skips a null control or reads it
        // as empty, so a forgotten one shows up as a missing value and not as an exception.
        var view = page.SceneObject.AddComponent<RegisterTesselView>();
        view.scrollRect = scroll;
        view.vantorIdText = idText;
        // General errors from the backend are inserted relative to this row, so it has to be a
        // direct child of the list.
        view.header = header.Transform;
        view.firstNameInput = firstName;
        view.lastNameInput = lastName;
        view.firstNameFuriganaInput = firstKana;
        view.lastNameFuriganaInput = lastKana;
        view.maleToggle = male;
        view.femaleToggle = female;
        view.birthYear = year;
        view.birthMonth = month;
        view.birthDate = day;
        view.zipcode1Input = zip1;
        view.zipcode2Input = zip2;
        view.prefectures = prefecture;
        view.cityInput = city;
        view.addressInput = address;
        view.phoneInput1 = phone1;
        view.phoneInput2 = phone2;
        view.phoneInput3 = phone3;
        view.buyWEBToggle = web;
        view.emailText = mail;
        view.submitBtn = submit;
        view.cancelBtn = cancel;
        view.validateZipcodeBtn = lookup;
        // The titles are more than decoration: the checks insert their text into the "required"
        // messages, and some error rows are placed by the row a title stands in.
        view.vantoIdTitleText = idTitle;
        view.firstNameTitleText = firstNameTitle;
        view.lastNameTitleText = lastNameTitle;
        view.firstNameFuriganaTitleText = firstKanaTitle;
        view.lastNameFuriganaTitleText = lastKanaTitle;
        view.genderTitleText = genderTitle;
        view.birthTitleText = birthTitle;
        view.zipcodeTitleText = zipTitle;
        view.prefecturesTitleText = prefTitle;
        view.cityTitleText = cityTitle;
        view.addressTitleText = addressTitle;
        view.phoneInputTitleText = phoneTitle;
        view.buyMethodTitleText = buyTitle;
        view.emailTitleText = mailTitle;
        view.ErrorText = error;
        // The creation callback ran inside AddComponent, before the fields were set: fill the dropdowns now.
        view.InitializeDropdowns();
        return view;
    }

    /// <summary>
    /// Adds a row at the end of the list. The list decides its position, and its height comes from
    /// the LayoutElement; the controls inside are centred vertically against that height.
    /// </summary>
    static SceneObject Row(Transform content, string name)
    {
        var row = Ui.Create(name, content);
        row.Rect().Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, new Vector2(RowWidth, RowHeight));
        row.AddComponent<LayoutElement>().PreferredHeight = RowHeight;
        return row;
    }

    /// <summary>
    /// Ends 16 short of the controls' left edge, so title and control don't touch. The text is
    /// returned because the view uses it as the field's name in messages.
    /// </summary>
    static Text Title(SceneObject row, string value) => Label(row.Transform, "Title", value, 36, Ink, 0, TitleWidth - 16, FontStyle.Bold);

    /// <summary>A text placed from the row's left edge at <paramref name="x"/>, <paramref name="width"/> wide, centred vertically.</summary>
    static Text Label(Transform parent, string name, string value, int size, Color color, float x, float width,
        FontStyle style = FontStyle.Normal, TextAnchor alignment = TextAnchor.MiddleLeft)
    {
        var text = Ui.Create<Text>(name, parent);
        // A default placement for texts that stand directly in a row. Callers whose text should
        // fill a control call Stretch on the result, which replaces it.
        Place(text.Rect(), x, width, RowHeight - 20);
        text.Value = value;
        text.FontSize = size;
        text.FontStyle = style;
        text.Color = color;
        text.Alignment = alignment;
        // Lets touches pass through to the control behind, so that a button's caption doesn't
        // block the button.
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>
    /// Anchors and pivot all lie at the middle of the left edge, so x is the distance between the
    /// parent's left edge and this one's. A height of 96 in a row of 120 leaves 12 above and below.
    /// </summary>
    static void Place(RectTransform rect, float x, float width, float height) =>
        rect.Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(x, 0), new Vector2(width, height));

    /// <summary>
    /// The image is both the field's background and its touch area; the typed text is a child of
    /// it, inset by 16 at the left and right.
    /// </summary>
    static InputField Input(SceneObject row, string name, float x, float width)
    {
        var image = Ui.Create<Image>(name, row.Transform);
        Place(image.Rect(), x, width, 96);
        image.Color = FieldColor;
        var field = image.SceneObject.AddComponent<InputField>();
        var text = Label(image.Transform, "Text", "", 38, Ink, 0, width);
        text.Rect().Stretch(16, 0, 16, 0);
        field.TextComponent = text;
        field.TargetGraphic = image;
        return field;
    }

    static Toggle MakeToggle(SceneObject row, string name, string caption, float x, float width)
    {
        var holder = Ui.Create<Image>(name, row.Transform);
        Place(holder.Rect(), x, width, 96);
        // Fully transparent but still a touch target, so a touch on the caption switches the
        // toggle as well as one on the box. The pieces inside have RaycastTarget off for the same
        // reason.
        holder.Color = Color.White with { A = 0 };
        // Off: an outlined box (white inside a blue edge); on: the box filled blue with a white check mark.
        var box = Ui.Create<Image>("Box", holder.Transform);
        box.Rect().Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(64, 64));
        box.Color = Primary;
        box.RaycastTarget = false;
        var inside = Ui.Create<Image>("Inside", box.Transform);
        // An inset of 6 on each side of the 64 box leaves a white square of 52 with the blue
        // showing around it as the edge.
        inside.Rect().Stretch(6, 6, 6, 6);
        inside.Color = FieldColor;
        inside.RaycastTarget = false;
        // Created after the inside, so it is drawn over it and hides the white while the toggle is
        // on.
        var mark = Ui.Create<Image>("Checkmark", box.Transform);
        mark.Rect().Stretch();
        mark.Sprite = CheckedBox;
        mark.RaycastTarget = false;
        // Starts at 84, which is the 64 of the box plus a gap of 20.
        var label = Label(holder.Transform, "Label", caption, 38, Ink, 84, width - 84);
        label.Rect().Stretch(84, 0, 0, 0);
        var toggle = holder.SceneObject.AddComponent<Toggle>();
        toggle.TargetGraphic = holder;
        toggle.Graphic = mark;
        toggle.IsOn = false;
        return toggle;
    }

    /// <summary>
    /// Builds the closed box and the hidden list it opens. The type parameter lets the year use
    /// CustomDropdown while the other dropdowns share the same construction.
    /// </summary>
    static T MakeDropdown<T>(SceneObject row, string name, float x, float width) where T : Dropdown, new()
    {
        var bg = Ui.Create<Image>(name, row.Transform);
        Place(bg.Rect(), x, width, 96);
        bg.Color = FieldColor;
        var dropdown = bg.SceneObject.AddComponent<T>();
        dropdown.TargetGraphic = bg;
        var caption = Label(bg.Transform, "Label", "", 36, Ink, 0, width);
        caption.Rect().Stretch(16, 0, 16, 0);
        dropdown.CaptionText = caption;

        var template = Ui.Create<Image>("Template", bg.Transform);
        // Anchored to the box's bottom edge with the pivot at the top, so the list hangs right
        // below the box at the same width. Its 600 shows a little over six items of 96; the rest
        // is reached by scrolling.
        template.Rect().Set(Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 600));
        template.Color = Color.White;
        var scroll = template.SceneObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        var viewport = Ui.Create("Viewport", template.Transform).Rect();
        viewport.Stretch();
        viewport.SceneObject.AddComponent<RectMask>();
        var content = Ui.Create("Content", viewport).Rect();
        content.Set(new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 96));
        scroll.Viewport = viewport;
        scroll.Content = content;
        // The pattern for one option: a toggle to pick it, and a label that the dropdown gets as
        // ItemText.
        var item = Ui.Create<Image>("Item", content);
        item.Rect().Set(new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 96));
        item.Color = new Color(0.95f, 0.95f, 0.96f);
        item.SceneObject.AddComponent<Toggle>();
        var itemLabel = Label(item.Transform, "Label", "", 36, Ink, 0, width);
        itemLabel.Rect().Stretch(16, 0, 16, 0);
        dropdown.ItemText = itemLabel;
        dropdown.Template = template.Rect();
        // Switched off last, so the list stays hidden while the dropdown is closed.
        template.SceneObject.SetActive(false);
        // Only CustomDropdown has this field, so the plain dropdowns skip it.
        if (dropdown is CustomDropdown custom) custom.scrollRect = scroll;
        return dropdown;
    }

    /// <summary>
    /// Builds the look and the touch area only; no click handler is attached here. The caption is
    /// stretched over the button and centred in it.
    /// </summary>
    static Button MakeButton(SceneObject row, string name, string caption, float x, float width, Color fill, Color ink)
    {
        var image = Ui.Create<Image>(name, row.Transform);
        Place(image.Rect(), x, width, 100);
        image.Color = fill;
        var button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var text = Label(image.Transform, "Text", caption, 40, ink, 0, width, FontStyle.Bold, TextAnchor.MiddleCenter);
        text.Rect().Stretch();
        return button;
    }
}
