using System.Text.Json;
using Tovo.Platform.WebView;

namespace Tovo.Desktop.WebView;

/// <summary>
/// The script put into every document of a tab before the page's own scripts run. It catches every way a page
/// opens a URL (Navigation API navigate events, which cover links, location assignments and form posts; link
/// clicks, including ones for new windows; window.open; iframe src set by property, attribute or markup),
/// cancels the ones the app takes (message schemes, outside links, unknown schemes) and hands their URL to C#
/// through a binding. Chromium never sees those URLs: once it handles a custom scheme itself, the tab stops
/// taking mouse input for good.
/// </summary>
static class ChromiumPageScript
{
    /// <summary>Source for one tab: <paramref name="binding"/> is the binding's name, <paramref name="token"/> the
    /// secret that <see cref="ReconfigureExpression"/> must present.</summary>
    public static string Source(string binding, string token, WebViewLinkPolicy policy) =>
        "(" + Body + ")(" + ConfigJson(policy) + "," + JsonSerializer.Serialize(binding) + "," + JsonSerializer.Serialize(token) + ");";

    /// <summary>Applies new rules to the document already loaded (new documents get them from the new source).</summary>
    public static string ReconfigureExpression(string token, WebViewLinkPolicy policy) =>
        "window.__tovoWebViewConfigure && window.__tovoWebViewConfigure(" + JsonSerializer.Serialize(token) + "," + ConfigJson(policy) + ")";

    static string ConfigJson(WebViewLinkPolicy p) => JsonSerializer.Serialize(new
    {
        schemes = p.MessageSchemes.Select(s => s.ToLowerInvariant()).ToArray(),
        outside = p.OpenLinksOutside,
        hosts = p.InAppHosts.Select(h => h.ToLowerInvariant()).ToArray(),
    });

    const string Body = """
function (cfg, bindingName, token) {
  'use strict';
  if (Object.prototype.hasOwnProperty.call(window, '__tovoWebViewConfigure')) return;
  const post = window[bindingName];
  if (typeof post !== 'function') return;
  try { delete window[bindingName]; } catch (e) {}
  const topFrame = window === window.top;
  const NativeURL = URL, stringify = JSON.stringify.bind(JSON);
  const localSchemes = ['about', 'blob', 'data', 'javascript', 'file'];
  Object.defineProperty(window, '__tovoWebViewConfigure', {
    value: function (t, c) { if (t === token) cfg = c; }, enumerable: false, configurable: false, writable: false });
  function send(kind, url) {
    let origin = '';
    try { origin = String(location.origin); } catch (e) {}
    try { post(stringify({ k: kind, u: url, o: origin })); } catch (e) {}
  }
  function inApp(u) {
    const h = u.hostname.toLowerCase(), a = u.host.toLowerCase();
    return cfg.hosts.indexOf(h) >= 0 || cfg.hosts.indexOf(a) >= 0;
  }
  // null: let it go; otherwise [kind, url] with kind 'msg', 'out' or 'block'.
  function decide(raw, inTop) {
    let u;
    try { u = new NativeURL(String(raw), document.baseURI); } catch (e) { return null; }
    const s = u.protocol.slice(0, -1).toLowerCase();
    if (cfg.schemes.indexOf(s) >= 0) return ['msg', u.href];
    if (s === 'http' || s === 'https') return inTop && cfg.outside && !inApp(u) ? ['out', u.href] : null;
    if (localSchemes.indexOf(s) >= 0) return null;
    return ['block', u.href];
  }
  // True when the app took the URL (the caller cancels the navigation).
  function take(raw, inTop) {
    const d = decide(raw, inTop);
    if (!d) return false;
    if (d[0] !== 'block') send(d[0], d[1]);
    return true;
  }
  if (window.navigation && window.navigation.addEventListener) {
    window.navigation.addEventListener('navigate', function (e) {
      if (e.hashChange || e.downloadRequest || e.navigationType === 'reload' || e.navigationType === 'traverse') return;
      if (take(e.destination.url, topFrame) && e.cancelable) e.preventDefault();
    });
  }
  window.addEventListener('click', function (e) {
    if (e.defaultPrevented || e.button !== 0) return;
    const a = e.target && e.target.closest ? e.target.closest('a[href], area[href]') : null;
    if (!a) return;
    const target = (a.getAttribute('target') || '').toLowerCase();
    const newWindow = target === '_blank' || target === '_new';
    if (take(a.href, topFrame || target === '_top' || newWindow)) { e.preventDefault(); return; }
    if (newWindow) { e.preventDefault(); window.top.location.assign(a.href); }
  }, false);
  window.open = function (url) {
    if (url === undefined || url === null || String(url) === '') return null;
    if (take(url, true)) return null;
    try { window.top.location.assign(new NativeURL(String(url), document.baseURI).href); } catch (e) {}
    return null;
  };
  const srcProp = Object.getOwnPropertyDescriptor(HTMLIFrameElement.prototype, 'src');
  Object.defineProperty(HTMLIFrameElement.prototype, 'src', {
    configurable: true, enumerable: srcProp.enumerable,
    get: function () { return srcProp.get.call(this); },
    set: function (v) { if (take(v, false)) return; srcProp.set.call(this, v); } });
  const setAttribute = Element.prototype.setAttribute;
  Element.prototype.setAttribute = function (name, value) {
    if (this instanceof HTMLIFrameElement && String(name).toLowerCase() === 'src' && take(value, false)) return;
    return setAttribute.call(this, name, value);
  };
  function scan(node) {
    if (!node || node.nodeType !== 1) return;
    const frames = node.tagName === 'IFRAME' ? [node] : (node.querySelectorAll ? node.querySelectorAll('iframe[src]') : []);
    for (let i = 0; i < frames.length; i++) {
      const v = frames[i].getAttribute('src');
      if (v && take(v, false)) setAttribute.call(frames[i], 'src', 'about:blank');
    }
  }
  new MutationObserver(function (list) {
    for (let i = 0; i < list.length; i++) {
      const added = list[i].addedNodes;
      for (let j = 0; j < added.length; j++) scan(added[j]);
    }
  }).observe(document, { childList: true, subtree: true });
}
""";
}
