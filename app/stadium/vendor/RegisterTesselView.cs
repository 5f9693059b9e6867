using System.Globalization;
using ORN.Tovo.Model;
using Tarvik;
using Tarvik.Model;
using Tarvik.MVP;
using Tovo.Engine;
using Tovo.Engine.UI;

namespace Tarvik
{
    /// <summary>
    /// The page <see cref="EPage.Register_Tessel"/>: the member information the ticket vendor needs before tickets can
    /// be bought in the app. Filled from the purchase-eligibility answer (<see cref="SetData"/>), with the fields the
    /// backend marks valid locked; checked field by field on submit (RegisterTesselView.Validation.cs), sent with
    /// <c>TovoAPI.RegisterTessel</c>, and able to look an address up from the zip code (RegisterTesselView.Submit.cs).
    /// Error rows sit right after the control's row, and most also at the top after <see cref="header"/>. Main thread only.
    /// </summary>
    public partial class RegisterTesselView : BaseView<RegisterTesselPresenter, RegisterTesselView>
    {
        public const string BirthYearNone = "----";
        public const string DayMonthNone = "--";
        public const string BirthYearOnOpen = "2000";
        public const int FirstBirthYear = 1900;
        public const string ErrorRowPrefix = "\t\t";
        public const string AnalyticsScreen = "Ticket_memberInfo_Update";

        public ScrollRect? scrollRect;
        public Text? vantorIdText;
        public Transform? header;
        public InputField? firstNameInput, lastNameInput, firstNameFuriganaInput, lastNameFuriganaInput;
        public Toggle? maleToggle, femaleToggle;
        public CustomDropdown? birthYear;
        public Dropdown? birthMonth, birthDate;
        public InputField? zipcode1Input, zipcode2Input;
        public Dropdown? prefectures;
        public InputField? cityInput, addressInput;
        public InputField? phoneInput1, phoneInput2, phoneInput3;
        public Toggle? buyWEBToggle;
        public Text? emailText;
        public Button? submitBtn, cancelBtn, validateZipcodeBtn;
        public Text? vantoIdTitleText, firstNameTitleText, lastNameTitleText, firstNameFuriganaTitleText, lastNameFuriganaTitleText,
            genderTitleText, birthTitleText, zipcodeTitleText, prefecturesTitleText, cityTitleText, addressTitleText,
            phoneInputTitleText, buyMethodTitleText, emailTitleText;

        /// <summary>The error row template (inactive).</summary>
        public Text? ErrorText;

        /// <summary>The error rows shown now.</summary>
        public List<Text> ListErrorText;

        /// <summary>The answer being edited.</summary>
        public CanBuyTicketEntity? canBuyTicketEntity;

        /// <summary>The dropdowns are filled.</summary>
        public bool isInitalized;

        /// <summary>The current zip code error row, or none.</summary>
        public Text? zipCodeAPIErr;

        public RegisterTesselView() => ListErrorText = new List<Text>();

        public override void BindData() { }

        public override void BindModel(IDataModel data) { }

        protected override void OnCreated()
        {
            base.OnCreated();
            // A copy of a built form arrives with its controls; a form being built gets them afterwards and its
            // builder calls InitializeDropdowns then.
            if (birthYear.Exists()) InitializeDropdowns();
        }

        /// <summary>Fills the dropdowns (once the controls are set) and marks the form initialised.</summary>
        public void InitializeDropdowns()
        {
            FillDropdowns();
            isInitalized = true;
        }

        /// <summary>Birth years "----" then this year down to 1900; days "--", "01".."31"; months "--", "01".."12"; the prefectures.</summary>
        void FillDropdowns()
        {
            if (birthYear.Exists())
            {
                var years = new List<string> { BirthYearNone };
                for (int y = Time.Now.Year; y >= FirstBirthYear; y--) years.Add(y.ToString(CultureInfo.InvariantCulture));
                SetOptions(birthYear, years);
            }
            if (birthDate.Exists()) SetOptions(birthDate, Numbered(31));
            if (birthMonth.Exists()) SetOptions(birthMonth, Numbered(12));
            if (prefectures.Exists()) SetOptions(prefectures, TextDefine.Perfectures);
        }

        static List<string> Numbered(int last)
        {
            var list = new List<string> { DayMonthNone };
            for (int i = 1; i <= last; i++) list.Add(Extension.To2DigitString(i));
            return list;
        }

        static void SetOptions(Dropdown dropdown, IEnumerable<string> texts)
        {
            dropdown.ClearOptions();
            dropdown.AddOptions(texts);
            dropdown.SetValueWithoutNotify(0);
        }

        protected override void OnActivated()
        {
            base.OnActivated();
            submitBtn?.OnClick.AddListener(OnTouchSubmit);
            cancelBtn?.OnClick.AddListener(OnTouchCancel);
            validateZipcodeBtn?.OnClick.AddListener(ValidateZipcodeApi);
            if (birthYear.Exists()) birthYear.onClick += OnBirthYearClicked;
        }

        protected override void OnDeactivated()
        {
            submitBtn?.OnClick.RemoveListener(OnTouchSubmit);
            cancelBtn?.OnClick.RemoveListener(OnTouchCancel);
            validateZipcodeBtn?.OnClick.RemoveListener(ValidateZipcodeApi);
            if (birthYear.Exists()) birthYear.onClick -= OnBirthYearClicked;
            base.OnDeactivated();
        }

        /// <summary>Activates the page, clears the errors, scrolls to the top and reports the screen view.</summary>
        public void Show()
        {
            SceneObject.SetActive(true);
            ClearError();
            ScrollToTop();
            PushAnalyticsManager.Instance.AnalyticsScreenView(AnalyticsScreen);
        }

        public void Hide() => SceneObject.SetActive(false);

        public void OnTouchCancel() => TicketFlows.Effects.ShowPage(EPage.Home);

        /// <summary>The birth-year list opens: while it shows "----" the year 2000 is selected first.</summary>
        public void OnBirthYearClicked()
        {
            if (!birthYear.Exists() || Extension.ValueText(birthYear) != BirthYearNone) return;
            int index = birthYear.Options.FindIndex(o => o.Text == BirthYearOnOpen);
            if (index >= 0) birthYear.Value = index;
        }

        void ScrollToTop()
        {
            if (scrollRect.Exists()) scrollRect.VerticalNormalizedPosition = 1f;
        }

        void ScrollToBottom()
        {
            if (scrollRect.Exists()) scrollRect.VerticalNormalizedPosition = 0f;
        }

        /// <summary>
        /// One error row with "\t\t" and <paramref name="text"/> in the parent of <paramref name="target"/>, right after
        /// it; with <paramref name="additionOnTop"/> a copy after <see cref="header"/> too. Answers the row under the target.
        /// </summary>
        public Text? AddError(string text, Transform? target, bool additionOnTop)
        {
            var row = MakeRow(text, target);
            if (additionOnTop) MakeRow(text, header);
            return row;
        }

        Text? MakeRow(string text, Transform? target)
        {
            if (!ErrorText.Exists() || target == null || !target.Exists() || target.Parent == null) return null;
            var copy = SceneObject.Instantiate(ErrorText.SceneObject, target.Parent);
            copy.Transform.SetSiblingIndex(target.GetSiblingIndex() + 1);
            copy.SetActive(true);
            var row = copy.GetComponent<Text>()!;
            row.Value = ErrorRowPrefix + text;
            ListErrorText.Add(row);
            return row;
        }

        /// <summary>Destroys every error row now, the last first, and empties the list.</summary>
        public void ClearError()
        {
            for (int i = ListErrorText.Count - 1; i >= 0; i--)
                if (ListErrorText[i].Exists()) SceneObject.DestroyImmediate(ListErrorText[i].SceneObject);
            ListErrorText.Clear();
            zipCodeAPIErr = null;
        }

        /// <summary>The texts of the error rows shown now, in the order they were made, without the row prefix.</summary>
        public IReadOnlyList<string> ErrorMessages =>
            ListErrorText.Where(r => r.Exists()).Select(r => r.Value.StartsWith(ErrorRowPrefix, StringComparison.Ordinal) ? r.Value[ErrorRowPrefix.Length..] : r.Value).ToList();

        /// <summary>The row of a control: its parent, where error rows go after.</summary>
        static Transform? RowOf(Component? control) => control.Exists() ? control.Transform.Parent : null;
    }
}
