/// <summary>Fixed user-facing texts of the app (Japanese except the titles) and the prefecture list of the
/// ticket vendor member form. Texts holding "{0}" or "{1}" are composite formats that the screen fills.</summary>
public static class TextDefine
{
    /// <summary>
    /// These are compile-time constants, copied into each assembly that uses them, so after a
    /// change every such assembly has to be rebuilt.
    /// </summary>
    public const string GPS_CONTENT = "OS GPS 有効化案内";
    public const string CHECKIN_FAIL = "チェックイン失敗画面";
    public const string REGDOME_FAIL = "来場登録失敗画面";
    public const string CONNECTWIFI_FAIL = "wifi 接続失敗画面";
    public const string USER_NOT_WANT_CONNECT_WIFI = "OS wifi 有効化案内案内\n自動来場登録を行う";
    public const string PROFILE_NAVIGATION_BAR = "プロフィール";
    public const string LOGIN_NAVIGATION_BAR = "ログインする";
    public const string CLOSE_PROFILE_NAVIGATION_BAR = "プロフィールを閉じる";
    public const string CLOSE_LOGIN_NAVIGATION_BAR = "閉じる";
    /// <summary>
    /// "\n" is a hard line break that becomes part of the text, so rewording means placing the
    /// breaks again.
    /// </summary>
    public const string SEND_YELL_FAIL_MESSAGE = "エールを送れません。\nしばらく時間をおいて再度お試しください";
    /// <summary>Date format; fill it with the invariant or Japanese culture so ":" stays a colon.</summary>
    public const string UPDATED_TIME_STRING = "{0:yyyy年MM月dd日 HH:mm 更新}";
    public const string GET_ALL_PRESENT_TITLE = "すべてのピンズを受け取りました!";
    public const string GET_ALL_PRESENT_MESSAGE = "受け取ったピンズは、\nマイプロフィールのピンズコレクション \nより確認できます。";
    public const string CANNOT_CONNECT_TITLE = "接続できませんでした。";
    public const string CANNOT_CONNECT_CONTENT = "インターネット接続を確認して、やり直してください";
    public const string CAMERA_DENIED = "設定にて、カメラへのアクセスを許可して下さい";
    public const string OAUTH_ERROR_TITLE = "システムエラー";
    public const string OAUTH_ERROR_MESSAGE = "通信中にエラーが発生しました。\nしばらく時間をおいてから\n再度お試しください。";
    public const string OAUTH_MAINTAIN_MESSAGE = "現在メンテナンス中です。\nしばらく時間をおいてから\n再度お試しください。";
    /// <summary>
    /// Same wording as OAUTH_ERROR_TITLE but a separate constant; changing one leaves the other as
    /// it is.
    /// </summary>
    public const string WIFI_INTERNAL_ERROR_TITLE = "システムエラー";
    public const string WIFI_INTERNAL_ERROR_CONTENT = "Wi-Fi接続にエラーが発生いたしました。\n問題を解決するためには、端末の再起動が必要です。\n端末を再起動し、再度お試しください。";
    /// <summary>
    /// Tells the user that going on switches the purchase method from phone to web, so it needs a
    /// choice: the _POPUP_NO and _POPUP_YES labels below word the two answers.
    /// </summary>
    public const string TESSEL_REGISTER_BUY_ERROR = "チケット購入方法を「電話」で選択されているため、\nアプリよりチケットの購入や表示などを\nご利用いただくことはできません。\nこのままご利用いただく場合には、\nチケット購入方法を「WEB」に変更させていただきます。";
    /// <summary>
    /// {0} takes the field's label, and the leading space stays in the result: "郵便番号" gives "
    /// 郵便番号を入力してください。".
    /// </summary>
    public const string TESSEL_REGISTER_NULL_ERROR = " {0}を入力してください。";
    public const string TESSEL_REGISTER_ZIPCODE_ERROR = "郵便番号は3桁-4桁の半角数字で入力してください。（例：123-4567）";
    public const string TESSEL_REGISTER_PHONE_ERROR = "電話番号（メイン）は、数字のみを入力できます。（例：090-1234-5678）";
    /// <summary>
    /// {0} suits the result of Extension.IsShiftJisCharacter, which is the first failing text
    /// element alone; a "" result means there is nothing to report.
    /// </summary>
    public const string TESSEL_REGISTER_SHIFTJIS_ERROR = "使用できない文字が含まれています。使用できない文字は「{0}」です。";
    /// <summary>
    /// "%" is literal here and does not scale the number, so pass 45 rather than 0.45 to get
    /// "（45%）".
    /// </summary>
    public const string TOTAL_PROGRESS_TXT = "データをダウンロード中（{0}%）";
    /// <summary>
    /// Needs two arguments, as string.Format throws when one is missing; 12 and 340 give
    /// "12MB/340MB".
    /// </summary>
    public const string DETAIL_PROGRESS_TXT = "{0}MB/{1}MB";
    public const string LOADING_SPINNER_WEBVIEW_TXT = "読み込み中...";
    /// <summary>The member form's prefecture choices: index 0 means none chosen, then north to south.</summary>
    public static readonly string[] Perfectures =
    new[]
    {
        "選択してください。",
        "北海道",
        "青森県",
        "岩手県",
        "宮城県",
        "秋田県",
        "山形県",
        "福島県",
        "茨城県",
        "栃木県",
        "群馬県",
        "埼玉県",
        "千葉県",
        "東京都",
        "神奈川県",
        "新潟県",
        "富山県",
        "石川県",
        "福井県",
        "山梨県",
        "長野県",
        "岐阜県",
        "静岡県",
        "愛知県",
        "三重県",
        "滋賀県",
        "京都府",
        "大阪府",
        "兵庫県",
        "奈良県",
        "和歌山県",
        "鳥取県",
        "島根県",
        "岡山県",
        "広島県",
        "山口県",
        "徳島県",
        "香川県",
        "愛媛県",
        "高知県",
        "福岡県",
        "佐賀県",
        "長崎県",
        "熊本県",
        "大分県",
        "宮崎県",
        "鹿児島県",
        "沖縄県",
    };
    public const string SUBMIT_SUCCESS = "会員情報を更新しました。\n再度チケットボタンより\nチケット購入してください。";
    /// <summary>
    /// Announces a return to the home screen, which the text itself cannot cause; keep it in step
    /// with what the caller does next.
    /// </summary>
    public const string ERROR_TIMEOUT = "予期せぬエラーが発生しました。\nホーム画面に戻ります。";
    public const string TESSEL_REGISTER_BUY_ERROR_POPUP_NO = "キャンセル";
    public const string TESSEL_REGISTER_BUY_ERROR_POPUP_YES = "変更する";
    public const string TESSEL_REGISTER_LAST_NAME_FULLWIDTH_ERROR = "氏名（姓）は全角で入力してください。";
    public const string TESSEL_REGISTER_FIRST_NAME_FULLWIDTH_ERROR = "氏名（名）は全角で入力してください。";
    /// <summary>
    /// Stricter than the two name messages above: it asks for katakana, not just full-width text.
    /// FullWidthCharactersHandler.IsFullWidthKana tests this and rejects kanji and hiragana, but
    /// accepts "", so an empty field needs its own check.
    /// </summary>
    public const string TESSEL_REGISTER_LAST_NAME_KANA_FULLWIDTH_ERROR = "氏名（セイ）は全角カナで入力してください。";
    public const string TESSEL_REGISTER_FIRST_NAME_KANA_FULLWIDTH_ERROR = "氏名（メイ）は全角カナで入力してください。";
    public const string TESSEL_REGISTER_ZIPCODE_HALFWIDTH_NUMBER_ERROR = "郵便番号は3桁-4桁の半角数字で入力してください。";
    public const string TESSEL_REGISTER_CITY_FULLWIDTH_ERROR = "市町村区は全角で入力してください。";
    /// <summary>
    /// Digits count too: "1" is a half-width key of FullWidthCharactersHandler's table, while "１"
    /// is not.
    /// </summary>
    public const string TESSEL_REGISTER_ADDRESS_FULLWIDTH_ERROR = "それ以降の住所は全角で入力してください。";
    public const string TESSEL_REGISTER_PHONENUMBER_HALFWIDTH_NUMBER_ERROR = "電話番号（メイン）は正しく入力してください。";
    public const string ERROR_TOVOAPI_RESULT_OK = "エラーが発生しました。\nしばらく経ってから再度、お試しください。\nそれでも解決しない場合は\nメニュー内の問合せよりお問い合わせください。";
    /// <summary>
    /// {0} is the bare size, since "MB" is already in the text.
    /// </summary>
    public const string INTRO_DOWNLOAD_EXTERNAL_DATA = "アプリを開始するために\n必要なデータのダウンロードを開始します。\n【データサイズ：{0}MB】";
    public const string NOTICE_DOWNLOAD_EXTERNA_DATA = "ご利用の通信環境によっては ダウンロードに時間がかかる場合があります。 Wi-Fi環境など通信環境のよい場所での ダウンロードをおすすめします。";
}
