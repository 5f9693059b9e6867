/*
 * Checks the inputs before they are sent and reports each failure as an error row plus a false
 * result. ValidateAll runs the checks one after another; the text fields go through CheckFullWidth
 * or CheckKana, which share the blank test and CheckShiftJis. The checks never change an input,
 * and the rows they add stay until cleared, so OnTouchSubmit clears them first. The zip code check
 * removes its own earlier row, because the lookup button also runs it by itself.
 */
using Tovo.Engine;
using Tovo.Engine.UI;

namespace Tarvik
{
    /// <summary>The form's eight field checks. Each adds its error rows (under the control's row and, unless told otherwise, at the top) and answers whether it passed.</summary>
    public partial class RegisterTesselView
    {
        /// <summary>Runs every check (all of them, so that every error shows at once); true when all passed.</summary>
        public bool ValidateAll()
        {
            bool ok = ValidateName();
            // The &= operator evaluates its right side even when ok is already false; with && the
            // checks after the first failure would be skipped and their errors not shown.
            ok &= ValidateNameKana();
            ok &= ValidateGender();
            ok &= ValidateBirthday();
            ok &= ValidateAddress();
            ok &= ValidatePhone();
            ok &= ValidateBuyMethod();
            ok &= ValidateZipcode(onTop: true);
            return ok;
        }

        public bool ValidateName()
        {
            // Both results are stored before they are combined, so a bad first name doesn't keep
            // the last name from being checked.
            bool first = CheckFullWidth(firstNameInput, firstNameTitleText, TextDefine.TESSEL_REGISTER_FIRST_NAME_FULLWIDTH_ERROR);
            bool last = CheckFullWidth(lastNameInput, lastNameTitleText, TextDefine.TESSEL_REGISTER_LAST_NAME_FULLWIDTH_ERROR);
            return first && last;
        }

        public bool ValidateNameKana()
        {
            bool first = CheckKana(firstNameFuriganaInput, firstNameFuriganaTitleText, TextDefine.TESSEL_REGISTER_FIRST_NAME_KANA_FULLWIDTH_ERROR);
            bool last = CheckKana(lastNameFuriganaInput, lastNameFuriganaTitleText, TextDefine.TESSEL_REGISTER_LAST_NAME_KANA_FULLWIDTH_ERROR);
            return first && last;
        }

        /// <summary>
        /// One toggle switched on is enough, and a missing toggle counts as off. The error goes
        /// under the row the two toggles share.
        /// </summary>
        public bool ValidateGender()
        {
            if (maleToggle is { IsOn: true } || femaleToggle is { IsOn: true }) return true;
            AddError(Required(genderTitleText), RowOf(maleToggle), true);
            return false;
        }

        /// <summary>
        /// Each dropdown must have moved off its first option. However many are still there, the
        /// row gets a single error.
        /// </summary>
        public bool ValidateBirthday()
        {
            if (!AtFirst(birthDate) && !AtFirst(birthMonth) && !AtFirst(birthYear)) return true;
            AddError(Required(birthTitleText), RowOf(birthYear), true);
            return false;
        }

        /// <summary>
        /// Prefecture, city and address are checked independently, so one call can report all
        /// three. The zip code is left to ValidateZipcode.
        /// </summary>
        public bool ValidateAddress()
        {
            bool ok = true;
            if (AtFirst(prefectures))
            {
                AddError(Required(prefecturesTitleText), RowOf(prefectures), true);
                ok = false;
            }
            ok &= CheckFullWidth(cityInput, cityTitleText, TextDefine.TESSEL_REGISTER_CITY_FULLWIDTH_ERROR);
            ok &= CheckFullWidth(addressInput, addressTitleText, TextDefine.TESSEL_REGISTER_ADDRESS_FULLWIDTH_ERROR);
            return ok;
        }

        /// <summary>
        /// The first box has its own test, IsPhoneNumber, while the other two only need to be
        /// numbers. Blank boxes and wrong characters give the same "required" message, once for the
        /// whole row.
        /// </summary>
        public bool ValidatePhone()
        {
            string one = phoneInput1?.Value ?? "", two = phoneInput2?.Value ?? "", three = phoneInput3?.Value ?? "";
            bool ok = !IsBlank(one) && Extension.IsPhoneNumber(one)
                && !IsBlank(two) && Extension.IsNumber(two)
                && !IsBlank(three) && Extension.IsNumber(three);
            if (!ok) AddError(Required(phoneInputTitleText), RowOf(phoneInput1), true);
            return ok;
        }

        /// <summary>
        /// The web toggle must be on to pass, so a record sent after the checks carries BuyTypeWeb.
        /// </summary>
        public bool ValidateBuyMethod()
        {
            if (buyWEBToggle is { IsOn: true }) return true;
            AddError(Required(buyMethodTitleText), RowOf(buyMethodTitleText), true);
            return false;
        }

        /// <summary>
        /// Both zip code boxes: blank or not a whole number gives the message with the example; a whole number that
        /// holds more than ASCII digits the half-width message. The previous zip code error row goes first; the new one
        /// is remembered as <see cref="zipCodeAPIErr"/>.
        /// </summary>
        public bool ValidateZipcode(bool onTop)
        {
            // Done before the test, so that an old error also disappears when the zip code is now
            // right.
            RemoveZipCodeError();
            string one = zipcode1Input?.Value ?? "", two = zipcode2Input?.Value ?? "";
            string? message = null;
            // The order decides the message: with "123" and an empty second box this case applies,
            // and the half-width test is reached only when both boxes hold whole numbers.
            if (IsBlank(one) || IsBlank(two) || !Extension.IsNumber(one) || !Extension.IsNumber(two))
                message = TextDefine.TESSEL_REGISTER_ZIPCODE_ERROR;
            else if (!Extension.IsDigitsOnly(one) || !Extension.IsDigitsOnly(two))
                message = TextDefine.TESSEL_REGISTER_ZIPCODE_HALFWIDTH_NUMBER_ERROR;
            if (message == null) return true;
            // Remembered so that the next check or lookup can remove this row.
            zipCodeAPIErr = AddError(message, RowOf(validateZipcodeBtn), onTop);
            return false;
        }

        void RemoveZipCodeError()
        {
            if (zipCodeAPIErr == null) return;
            // Taken out of the shared list first, so the list doesn't keep a destroyed row. The
            // object itself may already be gone, hence the Exists test before destroying it.
            ListErrorText.Remove(zipCodeAPIErr);
            if (zipCodeAPIErr.Exists()) SceneObject.DestroyImmediate(zipCodeAPIErr.SceneObject);
            zipCodeAPIErr = null;
        }

        /// <summary>Required; else writable in Shift_JIS and without half-width characters.</summary>
        bool CheckFullWidth(InputField? input, Text? title, string halfWidthMessage)
        {
            string value = input?.Value ?? "";
            if (IsBlank(value))
            {
                AddError(Required(title), RowOf(input), true);
                return false;
            }
            // The tests below run whatever the result here, so one value can get two error rows,
            // one for each kind of problem.
            bool ok = CheckShiftJis(input, value);
            if (FullWidthCharactersHandler.HasHalfWidthCharacter(value))
            {
                AddError(halfWidthMessage, RowOf(input), true);
                ok = false;
            }
            return ok;
        }

        /// <summary>Required; else writable in Shift_JIS and full-width katakana only.</summary>
        bool CheckKana(InputField? input, Text? title, string kanaMessage)
        {
            string value = input?.Value ?? "";
            if (IsBlank(value))
            {
                AddError(Required(title), RowOf(input), true);
                return false;
            }
            // As in CheckFullWidth, a failure here doesn't stop the next test, and the field can
            // get both messages.
            bool ok = CheckShiftJis(input, value);
            if (!FullWidthCharactersHandler.IsFullWidthKana(value))
            {
                AddError(kanaMessage, RowOf(input), true);
                ok = false;
            }
            return ok;
        }

        bool CheckShiftJis(InputField? input, string value)
        {
            // Despite its name the call returns a text and not a yes or no: the offending
            // characters, which go into the message. Empty means that the whole value can be
            // written.
            string bad = Extension.IsShiftJisCharacter(value);
            if (bad.Length == 0) return true;
            AddError(string.Format(TextDefine.TESSEL_REGISTER_SHIFTJIS_ERROR, bad), RowOf(input), true);
            return false;
        }

        /// <summary>
        /// Puts the row's title into the message, for example "性別" for the gender row; a missing
        /// title leaves that place empty.
        /// </summary>
        static string Required(Text? title) => string.Format(TextDefine.TESSEL_REGISTER_NULL_ERROR, title?.Value ?? "");

        /// <summary>
        /// Text of nothing but spaces counts as blank, the full-width space included.
        /// </summary>
        static bool IsBlank(string value) => string.IsNullOrWhiteSpace(value);

        /// <summary>
        /// The first option stands for "nothing chosen". A missing dropdown counts the same, so its
        /// check fails and doesn't pass unnoticed.
        /// </summary>
        static bool AtFirst(Dropdown? dropdown) => !dropdown.Exists() || dropdown.Value == 0;
    }
}
