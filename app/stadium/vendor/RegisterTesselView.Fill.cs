using System.Globalization;
using ORN.Tovo.Model;
using Tovo.Engine;
using Tovo.Engine.UI;

namespace Tarvik
{
    /// <summary>Filling the form from the purchase-eligibility answer.</summary>
    public partial class RegisterTesselView
    {
        public const int BuyTypeWeb = 1;
        public const int BuyTypeTelephone = 4;

        /// <summary>Keeps the answer and fills the form from it once the dropdowns are filled.</summary>
        public void SetData(CanBuyTicketEntity entity)
        {
            canBuyTicketEntity = entity;
            if (isInitalized) Fill(entity);
            else this.ActionWaitUntil(() => isInitalized, () => { if (this.Exists()) Fill(entity); });
        }

        void Fill(CanBuyTicketEntity e)
        {
            if (vantorIdText.Exists()) vantorIdText.Value = e.customer_code is { valid: true } code ? code.value ?? "" : "";
            FillText(lastNameInput, e.last_name);
            FillText(firstNameInput, e.first_name);
            FillText(lastNameFuriganaInput, e.last_name_kana);
            FillText(firstNameFuriganaInput, e.first_name_kana);
            FillText(cityInput, e.city);
            FillText(addressInput, e.address);

            bool zipValid = e.zipcode is { valid: true };
            var zip = zipValid ? Split(e.zipcode!.value, 2) : new[] { "", "" };
            SetInput(zipcode1Input, zip[0], !zipValid);
            SetInput(zipcode2Input, zip[1], !zipValid);
            if (validateZipcodeBtn.Exists()) validateZipcodeBtn.Interactable = !zipValid;

            if (prefectures.Exists())
            {
                bool valid = e.prefectures is { valid: true };
                SetOptions(prefectures, TextDefine.Perfectures);
                if (valid) SelectOrAppend(prefectures, e.prefectures!.value ?? "");
                prefectures.Interactable = !valid;
            }

            bool telValid = e.tel_1 is { valid: true };
            var tel = telValid ? Split(e.tel_1!.value, 3) : new[] { "", "", "" };
            SetInput(phoneInput1, tel[0], !telValid);
            SetInput(phoneInput2, tel[1], !telValid);
            SetInput(phoneInput3, tel[2], !telValid);

            if (emailText.Exists()) emailText.Value = e.mail_address?.value ?? "";

            if (buyWEBToggle.Exists())
            {
                if (e.ticket_buy_type == null)
                {
                    buyWEBToggle.IsOn = false;
                    buyWEBToggle.Interactable = true;
                }
                else
                {
                    buyWEBToggle.IsOn = e.ticket_buy_type.value == BuyTypeWeb;
                    if (e.ticket_buy_type.valid) buyWEBToggle.Interactable = false;
                }
            }

            bool genderValid = e.gender_type is { valid: true };
            if (maleToggle.Exists())
            {
                maleToggle.IsOn = genderValid && e.gender_type!.value == 1;
                maleToggle.Interactable = !genderValid;
            }
            if (femaleToggle.Exists())
            {
                femaleToggle.IsOn = genderValid && e.gender_type!.value == 2;
                femaleToggle.Interactable = !genderValid;
            }

            FillBirthday(e.birthday);

            if (e.ticket_buy_type?.value == BuyTypeTelephone) AskForWebBuying();
        }

        /// <summary>
        /// A valid, readable birthday selects its year, day and month; otherwise all three go to their first option. A
        /// birthday marked valid that cannot be read leaves them as they are (the rest of the filling still runs).
        /// </summary>
        void FillBirthday(StringParamValidEntity? birthday)
        {
            bool valid = birthday is { valid: true };
            SetLocked(birthYear, valid);
            SetLocked(birthMonth, valid);
            SetLocked(birthDate, valid);
            if (!valid)
            {
                SelectFirst(birthYear);
                SelectFirst(birthMonth);
                SelectFirst(birthDate);
                return;
            }
            if (!DateTime.TryParse(birthday!.value, CultureInfo.InvariantCulture, DateTimeStyles.None, out var date))
            {
                Log.Warning("The stored birthday cannot be read");
                return;
            }
            Select(birthYear, date.Year.ToString(CultureInfo.InvariantCulture));
            Select(birthDate, Extension.To2DigitString(date.Day));
            Select(birthMonth, Extension.To2DigitString(date.Month));
        }

        /// <summary>The telephone buy type cannot be used in the app: yes switches to the web and locks it, no goes Home.</summary>
        void AskForWebBuying()
        {
            var popup = PopupConfirm.Instance;
            popup.Show(new DialogConfirm("", TextDefine.TESSEL_REGISTER_BUY_ERROR, answer =>
            {
                if (answer is true)
                {
                    if (buyWEBToggle.Exists())
                    {
                        buyWEBToggle.IsOn = true;
                        buyWEBToggle.Interactable = false;
                    }
                }
                else if (answer is false)
                {
                    TicketFlows.Effects.ShowPage(EPage.Home);
                }
            }));
            popup.SetNoButtonText(TextDefine.TESSEL_REGISTER_BUY_ERROR_POPUP_NO);
            popup.SetYesButtonText(TextDefine.TESSEL_REGISTER_BUY_ERROR_POPUP_YES);
        }

        /// <summary>A present field shows its value (valid or not) and is locked when valid; an absent one is empty and open.</summary>
        static void FillText(InputField? input, StringParamValidEntity? field) =>
            SetInput(input, field?.value ?? "", !(field is { valid: true }));

        static void SetInput(InputField? input, string value, bool editable)
        {
            if (!input.Exists()) return;
            input.Value = value;
            input.Interactable = editable;
        }

        static void SetLocked(Selectable? control, bool locked)
        {
            if (control.Exists()) control.Interactable = !locked;
        }

        /// <summary>The text split at "-" into exactly <paramref name="parts"/> boxes (missing ones empty, extra pieces dropped).</summary>
        static string[] Split(string? value, int parts)
        {
            var pieces = (value ?? "").Split('-');
            var boxes = new string[parts];
            for (int i = 0; i < parts; i++) boxes[i] = i < pieces.Length ? pieces[i] : "";
            return boxes;
        }

        /// <summary>Selects the option with <paramref name="text"/>, or appends it as a new last option and selects that.</summary>
        static void SelectOrAppend(Dropdown dropdown, string text)
        {
            int index = dropdown.Options.FindIndex(o => o.Text == text);
            if (index < 0)
            {
                dropdown.AddOptions(new[] { text });
                index = dropdown.Options.Count - 1;
            }
            dropdown.Value = index;
        }

        static void Select(Dropdown? dropdown, string text)
        {
            if (!dropdown.Exists()) return;
            int index = dropdown.Options.FindIndex(o => o.Text == text);
            dropdown.Value = Math.Max(0, index);
        }

        static void SelectFirst(Dropdown? dropdown)
        {
            if (dropdown.Exists()) dropdown.Value = 0;
        }
    }
}
