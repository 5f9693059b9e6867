/*
 * Supplies the script and the stylesheet that PageHtml.Page writes into the head of a page. Js
 * puts the message scheme into Template, while Css is used as it stands, also on pages without the
 * script. In the browser a call from the app is recorded first, then opens the modal, shows or
 * hides a layer, or updates a text; a tapped modal button closes the modal and sends its answer by
 * navigating to a message URL. The functions look up the modal, waiting and mask elements by id,
 * so they need the markup that Page adds along with the script.
 */
namespace Tovo.DevBackend.Pages;

/// <summary>
/// The script every club page carries: the page-to-app message sender and the functions the app
/// calls in the page. Each call is also recorded in <c>window.__tovoCalls</c> (function name and
/// arguments) and the open modal is marked on <c>#tovo-modal</c> (data-modal, data-name) for tests.
/// Modals the app opened answer through "app/modal-pop" with "name" and "action".
/// </summary>
public static class PageScript
{
    public static string Js(string scheme) => Template.Replace("__SCHEME__", scheme, StringComparison.Ordinal);

    /// <summary>
    /// Buttons are chosen by name and wording by modal: cf_app_openModal with request_wifi and
    /// requestwifi shows the stored Wi-Fi text and three buttons, while an unlisted name gets one
    /// close button. For a modal listed in texts the header argument is ignored and content is
    /// added in parentheses; otherwise the header, or failing that the modal's name, is the title.
    /// closeModal runs before the button's action, so a modal opened by that action would stay
    /// open. The ticket_ok and suica modals answer with app/block_UI, not app/modal-pop. The
    /// socket, yell box and callback elements may be absent from a page.
    /// </summary>
    private const string Template = """
(function () {
  var SCHEME = '__SCHEME__';
  window.__tovoCalls = [];
  function record(fn, args) { window.__tovoCalls.push({ fn: fn, args: Array.prototype.slice.call(args) }); }
  function send(path, args) {
    var q = [];
    for (var k in (args || {})) q.push(encodeURIComponent(k) + '=' + encodeURIComponent(args[k]));
    location.href = SCHEME + '://' + path + (q.length ? '?' + q.join('&') : '');
  }
  window.tovoSend = send;

  var answers = {
    preferlogin: [['ログイン', 'login'], ['新規会員登録', 'register'], ['閉じる', 'close']],
    registerdome: [['来場登録する', 'confirm'], ['キャンセル', 'cancel']],
    confirmgps: [['OK', 'ok']],
    requestwifi: [['接続済み', 'alerady_connect_wifi'], ['Wi-Fi設定を開く', 'open_setting'], ['閉じる', 'close']],
    nottimeplay: [['OK', 'ok']],
    nosupport: [['閉じる', 'close']],
    errorWifiReconnect: [['OK', 'ok']]
  };
  var texts = {
    login: ['ログイン', 'この機能を利用するにはログインが必要です。'],
    confirm_register_dome: ['来場登録', 'ベルマードームへの来場を登録しますか？'],
    confirm_gps: ['位置情報', '来場登録には位置情報の利用を許可してください。'],
    request_wifi: ['スタジアムWi-Fi', 'スタジアムWi-Fiに接続してください。'],
    not_time_play: ['来場登録', '現在は来場登録の受付時間外です。'],
    no_supported: ['来場登録', 'お使いの端末はスタジアムWi-Fiに対応していません。'],
    connect_wifi_error: ['スタジアムWi-Fi', 'Wi-Fiに接続できませんでした。'],
    check_ticket_paper_register_api_false_ticket_exits: ['チケット登録', 'このチケットはすでに登録されています。'],
    check_ticket_paper_register_api_false_cannot_read: ['チケット登録', 'チケットを読み取れませんでした。'],
    check_ticket_paper_register_scan_code_timeout: ['チケット登録', '読み取りがタイムアウトしました。'],
    api_not_response: ['チケット登録', '通信エラーが発生しました。']
  };

  function modalBox() { return document.getElementById('tovo-modal'); }
  function closeModal() { var m = modalBox(); m.hidden = true; m.removeAttribute('data-modal'); m.removeAttribute('data-name'); }
  // buttons: [[label, onclick]]
  function showModal(modal, name, header, content, buttons) {
    var m = modalBox(), t = texts[modal] || [header || modal, content || ''];
    m.setAttribute('data-modal', modal); m.setAttribute('data-name', name);
    m.querySelector('.title').textContent = header && texts[modal] === undefined ? header : t[0];
    m.querySelector('.text').textContent = t[1] + (content && texts[modal] ? ' (' + content + ')' : '');
    var box = m.querySelector('.buttons'); box.innerHTML = '';
    buttons.forEach(function (b) {
      var el = document.createElement('button'); el.textContent = b[0];
      el.addEventListener('click', function () { closeModal(); b[1](); });
      box.appendChild(el);
    });
    m.hidden = false;
  }
  function answering(name, pairs) {
    return pairs.map(function (p) { return [p[0], function () { send('app/modal-pop', { name: name, action: p[1] }); }]; });
  }

  window.cf_app_openModal = function (modal, name, header, content) {
    record('cf_app_openModal', arguments);
    showModal(modal, name, header, content, answering(name, answers[name] || [['閉じる', 'close']]));
  };
  window.cf_app_openModal_default_btn_ok = function (modal, name) {
    record('cf_app_openModal_default_btn_ok', arguments);
    showModal(modal, name, '', '', answering(name, answers[name] || [['OK', 'ok']]));
  };
  window.cf_app_showWaitingWifi = function (on) {
    record('cf_app_showWaitingWifi', arguments);
    document.getElementById('tovo-waiting').hidden = !on;
  };
  window.open_modal_about_yell = function () {
    record('open_modal_about_yell', arguments);
    showModal('about_yell', 'aboutyell', 'エールとは', '応援したい選手にエールを送ると、目標達成でピンズがもらえます。', answering('aboutyell', [['閉じる', 'close']]));
  };
  window.openAdminPopup = function () {
    record('openAdminPopup', arguments);
    showModal('admin', 'admin', 'お知らせ', '本日の試合は18:00開始です。', [['閉じる', function () { send('app/popup_cms_finish'); }]]);
  };
  window.reconnectSocketIO = function () {
    record('reconnectSocketIO', arguments);
    var s = document.getElementById('tovo-socket'); if (s) s.textContent = '再接続しました';
  };
  window.cf_app_eventSendYell = function () {
    record('cf_app_eventSendYell', arguments);
    var s = document.getElementById('tovo-yellbox'); if (s) s.textContent = 'エールボックスを更新しました';
  };
  window.cf_app_callback = function (func, result) {
    record('cf_app_callback', arguments);
    var s = document.getElementById('tovo-callback'); if (s) s.textContent = func + ': ' + result;
  };
  window.check_ticket_paper_register_api_true = function (code) {
    record('check_ticket_paper_register_api_true', arguments);
    showModal('ticket_ok', 'ticket_ok', 'チケット登録', 'チケット（' + code + '）を登録しました。',
      [['閉じる', function () { send('app/block_UI', { status: 'False' }); }]]);
  };
  window.cf_app_openModal_default_suica_one_btn = function (modal, name, button) {
    record('cf_app_openModal_default_suica_one_btn', arguments);
    showModal(modal, name, '', '', [[button || '閉じる', function () { send('app/block_UI', { status: 'False' }); }]]);
  };
  window.cf_app_openMaskScreen = function (on) {
    record('cf_app_openMaskScreen', arguments);
    document.getElementById('tovo-mask').hidden = !on;
  };
  // The page's own modal (not opened by the app) answers through "app/modal".
  window.tovoPageModal = function (name) {
    showModal('page_' + name, name, '確認', 'ログインしますか？', [
      ['はい', function () { send('app/modal', { name: name, action: 'confirm' }); }],
      ['いいえ', function () { send('app/modal', { name: name, action: 'cancel' }); }]]);
  };
})();
""";

    /// <summary>
    /// The waiting and mask layers set display:flex by id, which overrides the browser's own rule
    /// for the hidden attribute; without the [hidden] rules at the end they would cover the page
    /// from the start. The modal's z-index of 10 keeps it above those layers at 9, so its buttons
    /// can still be tapped while one of them is shown.
    /// </summary>
    public const string Css = """
body{font-family:sans-serif;margin:0;background:#f4f6fb;color:#1b2440;font-size:15px}
header{background:#1f3c88;color:#fff;padding:12px 16px}header h1{font-size:18px;margin:0}
main{padding:12px 16px}section{background:#fff;border-radius:8px;padding:10px 12px;margin:10px 0}
h2{font-size:16px;margin:4px 0 8px}a.msg,a.nav,button{display:inline-block;margin:3px 4px 3px 0;padding:7px 10px;border-radius:6px;border:0;background:#e8edf8;color:#1f3c88;text-decoration:none;font-size:14px}
a.msg{background:#1f3c88;color:#fff}#tovo-modal{position:fixed;left:8%;right:8%;top:25%;background:#fff;border-radius:10px;box-shadow:0 4px 24px #0005;padding:16px;z-index:10}
#tovo-modal .title{font-weight:bold;margin-bottom:6px}#tovo-waiting,#tovo-mask{position:fixed;inset:0;background:#0008;color:#fff;display:flex;align-items:center;justify-content:center;z-index:9}
#tovo-waiting[hidden],#tovo-mask[hidden],#tovo-modal[hidden]{display:none}small{color:#667}
""";
}
