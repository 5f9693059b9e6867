using System.Collections;
using System.Globalization;
using Tarvik;
using Tovo.Engine;
using Tovo.Platform;
using Tovo.Platform.WebView;

// The road after the state Ready: terms, location notice, tutorial, the pack prompt and the download.
public partial class SplashView
{
    /// <summary>Packs in the order the download step tests them.</summary>
    static readonly ASSETBUNDLE_PACK[] DownloadTestOrder =
        { ASSETBUNDLE_PACK.MATCHBUNDLE, ASSETBUNDLE_PACK.HIT, ASSETBUNDLE_PACK.MEMORY, ASSETBUNDLE_PACK.STRIKEOUT, ASSETBUNDLE_PACK.UNIFORM };

    int PrivacyPolicy => Presenter.systemInfo?.data?.privacy_policy ?? 0;

    SceneObject? TermsWebViewParent => webview.Exists() ? webview.Transform.Parent?.SceneObject : null;

    /// <summary>The terms panel with its own web view on the terms page; OK needs the consent toggle.</summary>
    public void ShowTermApp()
    {
        ShowOnly(null);
        SetActive(TermsWebViewParent, true);
        if (webview.Exists())
        {
            webview.Settings.BackgroundColor = new Color(1f, 1f, 1f, 0f);
            webview.Show(false, WebViewTransitionEdge.None, 0.4f);
        }
        SetActive(termAppGo, true);
        if (webview.Exists()) StartRoutine(IELoadTerms());
        PushAnalyticsManager.Instance.AnalyticsScreenView("1e_Terms_service");
        if (termAppOK.Exists()) termAppOK.Interactable = termAppToggle.Exists() && termAppToggle.IsOn;
    }

    IEnumerator IELoadTerms()
    {
        while (webview.Exists() && webview.IsNativeListenerNull) yield return null;
        if (webview.Exists()) webview.Load(Define.GetTermAppURL());
    }

    public void OnTermAppToggle(bool isOn)
    {
        if (termAppOK.Exists()) termAppOK.Interactable = isOn;
    }

    /// <summary>Terms accepted: straight on when the location notice was acknowledged once, else the notice.</summary>
    public void OnTermAppOK()
    {
        var user = StorageUserInfo.Instance;
        if (user.ReadGPSAnnouce)
        {
            user.ReadTermVersion = PrivacyPolicy;
            ShowTutorial();
            ShowIntroDownloadPopup();
            return;
        }
        ShowOnly(GPSAnnouceGo);
        if (webview.Exists()) webview.Hide(false, WebViewTransitionEdge.None, 0.4f);
        SetActive(TermsWebViewParent, false);
    }

    /// <summary>The location notice acknowledged: the permission is asked, then the terms count as accepted.</summary>
    public void GPSAnnouceOK()
    {
        var user = StorageUserInfo.Instance;
        user.ReadGPSAnnouce = true;
        Effects.RequestLocationPermission();
        this.ActionWaitForEndOfFrame(() =>
        {
            user.ReadTermVersion = PrivacyPolicy;
            ShowTutorial();
            ShowIntroDownloadPopup();
        });
    }

    /// <summary>The tutorial panel alone; the terms web view is destroyed.</summary>
    public void ShowTutorial()
    {
        ShowOnly(tutorialGo);
        if (webview.Exists())
        {
            var parent = TermsWebViewParent;
            webview.Hide(false, WebViewTransitionEdge.None, 0.4f);
            SetActive(parent, false);
            SceneObject.DestroyImmediate(webview.SceneObject);
            webview = null;
        }
        PushAnalyticsManager.Instance.AnalyticsScreenView("1h_tutorial");
    }

    /// <summary>Asks for the size of the out-of-date packs; a size above 0 is confirmed by the user first.</summary>
    public void ShowIntroDownloadPopup()
    {
        SetActive(tutorialGo, false);
        AssetBundleManager.Instance.GetTotalMbNeedDownload(HasDownloadAssetbundle, (success, bytes) =>
        {
            if (!this.Exists()) return;
            if (success)
            {
                _totalDownloadSize = bytes / 1_000_000f;
                if (_totalDownloadSize > 0)
                {
                    SetText(introDownloadExternalDataTxt, Format(TextDefine.INTRO_DOWNLOAD_EXTERNAL_DATA,
                        _totalDownloadSize.ToString("F2", CultureInfo.InvariantCulture)));
                    SetText(noticeDownloadExternalDataTxt, TextDefine.NOTICE_DOWNLOAD_EXTERNA_DATA);
                    SetActive(downloadExternalDataPopupObj, true);
                    return;
                }
            }
            StartDownloadAssetBundle();
        });
    }

    public void OnOkDownloadBtn() => StartDownloadAssetBundle();

    /// <summary>Downloads the out-of-date packs while the tutorial shows; Skip becomes usable once they are stored.</summary>
    public void StartDownloadAssetBundle()
    {
        isDownloading = true;
        if (skipTutorial.Exists()) skipTutorial.Interactable = false;
        SetActive(downloadExternalDataPopupObj, false);
        SetActive(loadingBundleGo, true);
        StartRoutine(IEDownloadAssetBundle());
    }

    IEnumerator IEDownloadAssetBundle()
    {
        var manager = AssetBundleManager.Instance;
        if (Array.Exists(DownloadTestOrder, HasDownloadAssetbundle))
        {
            SetActive(tutorialGo, true);
            manager.CheckDownloadAssetBundle(HasDownloadAssetbundle, UpdateAssetBundleVersionCompleted, OnLoadEnd);
        }
        else
        {
            manager.WasLoaded = true;
            OnLoadEnd(true);
        }
        yield return Wait.EndOfFrame;
    }

    void OnLoadEnd(bool success)
    {
        if (!this.Exists()) return;
        if (!success)
        {
            ShowOffline();
            return;
        }
        if (tutorialGo.Exists() && tutorialGo.ActiveInHierarchy)
        {
            if (skipTutorial.Exists()) skipTutorial.Interactable = true;
            return;
        }
        SplashEnd();
    }

    void UpdateProgress()
    {
        float p = AssetBundleManager.Instance.GetProgressDownloadValue();
        if (progress.Exists()) progress.FillAmount = p;
        int percent = (int)(p * 100f);
        SetText(titleProgress, Format(TextDefine.TOTAL_PROGRESS_TXT, percent));
        SetText(percentProgress, Format(TextDefine.DETAIL_PROGRESS_TXT,
            (_totalDownloadSize / 100f * percent).ToString("F2", CultureInfo.InvariantCulture),
            _totalDownloadSize.ToString("F2", CultureInfo.InvariantCulture)));
    }

    /// <summary>
    /// Whether the pack's stored version differs from the remote one (in either direction); false for a value that
    /// is no pack and while the remote configuration names no versions.
    /// </summary>
    public bool HasDownloadAssetbundle(ASSETBUNDLE_PACK pack)
    {
        var key = AssetBundleManager.VersionKey(pack);
        var remote = RemoteVersion(pack);
        if (key == null || remote == null) return false;
        return PlatformServices.Preferences.GetInt(key, 0) != remote.Value;
    }

    /// <summary>Stores the pack's remote version as installed (the pack manager calls it after storing the pack).</summary>
    public void UpdateAssetBundleVersionCompleted(ASSETBUNDLE_PACK pack)
    {
        var key = AssetBundleManager.VersionKey(pack);
        var remote = RemoteVersion(pack);
        if (key == null || remote == null) return;
        PlatformServices.Preferences.SetInt(key, remote.Value);
        PlatformServices.Preferences.Save();
    }

    int? RemoteVersion(ASSETBUNDLE_PACK pack)
    {
        var versions = Presenter.s3DataEntity?.bundle_version;
        if (versions == null) return null;
        return pack switch
        {
            ASSETBUNDLE_PACK.UNIFORM => versions.uniform,
            ASSETBUNDLE_PACK.HIT => versions.hit,
            ASSETBUNDLE_PACK.MEMORY => versions.memory,
            ASSETBUNDLE_PACK.STRIKEOUT => versions.strikeout,
            ASSETBUNDLE_PACK.MATCHBUNDLE => versions.match_bundle,
            _ => null,
        };
    }
}
