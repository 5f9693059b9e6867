/*
 * Sends the form to the backend, shows the answer as popups or error rows, and looks up an address
 * by zip code. OnTouchSubmit passes the checked record on with OnSubmitted as its callback, while
 * ValidateZipcodeApi handles its answer in place and fills the inputs through FillAddress.
 * Requests are answered later, so both callbacks test that the view still exists before they touch
 * its controls. In both, a non-zero envelope status means the response holds data, and status 0
 * means it holds a message. The zip code error row is shared with the checks through
 * zipCodeAPIErr.
 */
using ORN.Tovo.Model;
using Tarvik.Modules;
using Tarvik.Network.Http;
using Tovo.Engine;
using Tovo.Engine.UI;

namespace Tarvik
{
    /// <summary>Sending the form, the answer's errors and popups, and the zip code lookup.</summary>
    public partial class RegisterTesselView
    {
        /// <summary>
        /// Asks the module handler on each use; the view keeps no reference of its own.
        /// </summary>
        static TovoAPI Api => ModuleHandler.RESTful<TovoAPI>();

        /// <summary>Submit: clears the errors, scrolls to the top, runs every check and, when all pass, sends the record.</summary>
        public void OnTouchSubmit()
        {
            // Has to come before the checks: apart from the zip code check they only add rows, so
            // a second attempt would show the old errors too.
            ClearError();
            ScrollToTop();
            if (!ValidateAll()) return;
            var data = BuildCustomerData();
            // Shown only after the checks pass, because OnSubmitted is what hides it again.
            PopupLoadingView.Instance.ShowLoading();
            Api.RegisterTessel(data, OnSubmitted);
        }

        /// <summary>The record as the inputs hold it now.</summary>
        public CustomerData BuildCustomerData() => new()
        {
            customer_code = vantorIdText?.Value ?? "",
            last_name = lastNameInput?.Value ?? "",
            first_name = firstNameInput?.Value ?? "",
            last_name_kana = lastNameFuriganaInput?.Value ?? "",
            first_name_kana = firstNameFuriganaInput?.Value ?? "",
            zipcode = (zipcode1Input?.Value ?? "") + "-" + (zipcode2Input?.Value ?? ""),
            prefectures = prefectures.Exists() ? Extension.ValueText(prefectures) : "",
            city = cityInput?.Value ?? "",
            address = addressInput?.Value ?? "",
            tel_1 = string.Format("{0}-{1}-{2}", phoneInput1?.Value ?? "", phoneInput2?.Value ?? "", phoneInput3?.Value ?? ""),
            mail_address = emailText?.Value ?? "",
            ticket_buy_type = buyWEBToggle is { IsOn: true } ? BuyTypeWeb : 0,
            gender_type = maleToggle is { IsOn: true } ? 1 : femaleToggle is { IsOn: true } ? 2 : 0,
            birthday = string.Format("{0}-{1}-{2}", Text(birthYear), Text(birthMonth), Text(birthDate)),
        };

        /// <summary>
        /// A missing dropdown gives an empty text, so a birthday built without its three dropdowns
        /// is "--".
        /// </summary>
        static string Text(Dropdown? dropdown) => dropdown.Exists() ? Extension.ValueText(dropdown) : "";

        void OnSubmitted(HttpResult result, Response<CustomerDataEntity>? envelope)
        {
            // Runs before the tests below, so the loading popup goes away on a failed request too,
            // or when the view has been destroyed meanwhile.
            PopupLoadingView.Instance.HideLoading();
            // After this line the view and the envelope exist, but the response inside may still
            // be null.
            if (!this.Exists() || result.statusCode != 200 || envelope == null) return;
            var answer = envelope.response;
            if (envelope.status != 0)
            {
                if (answer == null) return;
                // A non-zero status alone doesn't mean the record was accepted: error_code must be
                // 0 as well, otherwise the answer carries errors to show. Home opens from the
                // popup's callback, so the user sees the message first.
                if (answer.error_code == 0)
                {
                    PopupMessageView.Instance.Show(new DialogMessage(TextDefine.SUBMIT_SUCCESS, _ => TicketFlows.Effects.ShowPage(EPage.Home)));
                    return;
                }
                ShowServerErrors(answer);
                return;
            }
            // A missing response counts as code 0 with an empty text.
            int code = answer?.msg_code ?? 0;
            string text = answer?.msg_text ?? "";
            // Listed codes and the maintenance code each show a popup that leads Home; with
            // another code the user stays on the form and gets the text as an error row.
            if (TicketFlows.MessageCodes.Contains(code))
                PopupMessageView.Instance.Show(new DialogMessage(text, _ => TicketFlows.Effects.ShowPage(EPage.Home)));
            else if (code == TicketFlows.VendorMaintenanceCode)
                PopupMaintainTesselView.Instance.Show(new DialogMessage("", _ => TicketFlows.Effects.ShowPage(EPage.Home)));
            else
            {
                // The mail row is the last one above the buttons, so the view scrolls to the
                // bottom to bring the message into sight.
                AddError(text, RowOf(emailTitleText), false);
                ScrollToBottom();
            }
        }

        /// <summary>The backend's own errors, without top copies: general ones after the header, field ones under their controls.</summary>
        void ShowServerErrors(CustomerDataEntity answer)
        {
            foreach (var text in answer.error_message ?? new List<string>())
                if (!string.IsNullOrEmpty(text)) AddError(text, header, false);
            if (!string.IsNullOrEmpty(answer.tessel_error_message)) AddError(answer.tessel_error_message, header, false);
            // An absent field passes null, which FieldErrors ignores. Fields with several boxes
            // name just the first one, since their boxes share a row.
            FieldErrors(answer.first_name?.error_message, RowOf(firstNameInput));
            FieldErrors(answer.customer_code?.error_message, RowOf(vantorIdText));
            FieldErrors(answer.last_name?.error_message, RowOf(lastNameInput));
            FieldErrors(answer.last_name_kana?.error_message, RowOf(lastNameFuriganaInput));
            FieldErrors(answer.first_name_kana?.error_message, RowOf(firstNameFuriganaInput));
            FieldErrors(answer.zipcode?.error_message, RowOf(zipcode1Input));
            FieldErrors(answer.prefectures?.error_message, RowOf(prefectures));
            FieldErrors(answer.city?.error_message, RowOf(cityInput));
            FieldErrors(answer.address?.error_message, RowOf(addressInput));
            FieldErrors(answer.tel_1?.error_message, RowOf(phoneInput1));
            FieldErrors(answer.mail_address?.error_message, RowOf(emailTitleText));
            FieldErrors(answer.ticket_buy_type?.error_message, RowOf(buyMethodTitleText));
            FieldErrors(answer.gender_type?.error_message, RowOf(maleToggle));
            FieldErrors(answer.birthday?.error_message, RowOf(birthYear));
        }

        /// <summary>
        /// Adds one row per non-empty text, so a field with two errors gets two rows.
        /// </summary>
        void FieldErrors(List<string>? texts, Transform? target)
        {
            if (texts == null) return;
            foreach (var text in texts)
                if (!string.IsNullOrEmpty(text)) AddError(text, target, false);
        }

        /// <summary>
        /// The lookup button: checks the zip code (without a top copy) and asks the backend for its address, the button
        /// disabled meanwhile; the address fills the zip code, prefecture, city and address, a refusal shows its text
        /// under the lookup row.
        /// </summary>
        public void ValidateZipcodeApi()
        {
            if (!ValidateZipcode(onTop: false)) return;
            // Keeps a second lookup from starting while this one is running.
            if (validateZipcodeBtn.Exists()) validateZipcodeBtn.Interactable = false;
            string zip = (zipcode1Input?.Value ?? "") + "-" + (zipcode2Input?.Value ?? "");
            Api.ValidateZipcode(zip, (result, envelope) =>
            {
                if (!this.Exists()) return;
                // Re-enabled before the result is examined, so the user can try again after a
                // failed request.
                if (validateZipcodeBtn.Exists()) validateZipcodeBtn.Interactable = true;
                if (result.statusCode != 200 || envelope == null) return;
                if (envelope.status != 0)
                {
                    FillAddress(envelope.response?.uniq_address);
                    return;
                }
                // A submit during the request may have left a zip code error. zipCodeAPIErr holds
                // a single row, so overwriting it without this call would lose track of the old
                // one.
                RemoveZipCodeError();
                zipCodeAPIErr = AddError(envelope.response?.msg_text ?? "", RowOf(validateZipcodeBtn), false);
            });
        }

        /// <summary>
        /// Overwrites the form with the address found; a null address leaves it untouched.
        /// </summary>
        void FillAddress(AddressEntity? address)
        {
            if (address == null) return;
            string zip = address.zip_code ?? "";
            // Accepts both spellings: "123-4567" is split at the hyphen, and "1234567" after its
            // third character, both giving "123" and "4567". Three characters or fewer without a
            // hyphen leave the boxes as they are.
            if (zip.Contains('-'))
            {
                var boxes = Split(zip, 2);
                SetValue(zipcode1Input, boxes[0]);
                SetValue(zipcode2Input, boxes[1]);
            }
            else if (zip.Length > 3)
            {
                SetValue(zipcode1Input, zip[..3]);
                SetValue(zipcode2Input, zip[3..]);
            }
            // An empty prefecture keeps the current selection, whereas a missing city or address
            // below empties its box.
            if (prefectures.Exists() && !string.IsNullOrEmpty(address.pref)) SelectOrAppend(prefectures, address.pref);
            SetValue(cityInput, address.city ?? "");
            SetValue(addressInput, address.address ?? "");
        }

        /// <summary>
        /// Unlike SetInput, this changes the text only and leaves the input locked or open as it
        /// was.
        /// </summary>
        static void SetValue(InputField? input, string value)
        {
            if (input.Exists()) input.Value = value;
        }
    }
}
