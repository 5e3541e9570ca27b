using System.Collections;
using Blazesoul.Engine;

namespace Blazesoul.Game.Ads;

/// <summary>A placeholder ad view of the test ads; the visuals follow <see cref="picture"/>.</summary>
public sealed class MAVTestAdView : Behaviour
{
    /// <summary>The placeholder picture on show (one of the test ads' pictures).</summary>
    public object? picture { get; private set; }

    public event Action<MAVTestAdView>? Changed;

    internal void SetPicture(object? p)
    {
        picture = p;
        Changed?.Invoke(this);
    }
}

/// <summary>
/// Stands in for the native ad side off the device: shows placeholder banner, interstitial, patch and
/// full-screen views and reports the interstitial's close to the ad manager as a native close would.
/// </summary>
public sealed class MAVTestAds : Behaviour
{
    public const string ObjectName = "MAVTestAds";

    /// <summary>Request number of the interstitial on screen.</summary>
    public int nowNativeInterstitialParam { get; private set; }

    public GameObject? nativeBanner { get; set; }
    public GameObject? nativeInterstitial { get; set; }
    public GameObject? nativePatch { get; set; }
    public GameObject? fullVideo { get; set; }

    /// <summary>Placeholder pictures; at least four.</summary>
    public List<object> ads { get; } = new();

    protected override void Awake()
    {
        foreach (var other in Runtime.FindObjectsOfType<MAVTestAds>(includeInactive: true))
        {
            if (other == this || other.GameObject.Name != ObjectName) continue;
            Destroy(GameObject);
            return;
        }
        GameObject.Name = ObjectName;
        GameObject.DontDestroyOnLoad();
    }

    public void ShowNativeBanner()
    {
        Show(nativeBanner, nativeBanner);
        if (nativeBanner != null && Runtime.Screen.Width > Runtime.Screen.Height)
            BannerLayout?.Invoke(nativeBanner);
    }

    /// <summary>Lays the banner out at the bottom centre, 1000 × 150, on a landscape screen (set by the content).</summary>
    public Action<GameObject>? BannerLayout { get; set; }

    public void ShowNativeInterstitial(int param)
    {
        nowNativeInterstitialParam = param;
        var panel = nativeInterstitial?.Transform.Find("Panel")?.GameObject ?? nativeInterstitial;
        Show(nativeInterstitial, panel);
    }

    public void ShowNativePatch() => Show(nativePatch, nativePatch);

    public void ShowFullVideo() => Show(fullVideo, fullVideo);

    public void CloseNativeBanner() => nativeBanner?.SetActive(false);

    public void CloseNativePatch() => nativePatch?.SetActive(false);

    /// <summary>Hides the interstitial and reports its close to the ad manager, as the native side would.</summary>
    public void CloseNativeInterstitial()
    {
        nativeInterstitial?.SetActive(false);
        MAVAdManager.Instance?.NativeInterstitialClose(nowNativeInterstitialParam.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public void PlayVideo() => MAVLog.Log("播放");

    private void Show(GameObject? view, GameObject? pictureHolder)
    {
        if (view == null) return;
        if (ads.Count < 4)
        {
            Runtime.Log.Error("MAVTestAds needs at least four placeholder pictures.");
            return;
        }
        view.SetActive(false);
        StartCoroutine(Wait());
        var holder = pictureHolder ?? view;
        (holder.GetComponent<MAVTestAdView>() ?? holder.AddComponent<MAVTestAdView>()).SetPicture(ads[Rand.Range(0, 4)]);
        view.SetActive(true);
    }

    private static IEnumerator Wait()
    {
        yield return new WaitForSeconds(0.5f);
    }
}
