using System.Collections;
using System.Numerics;
using Blazesoul.Engine;

namespace Blazesoul.Game.Ads;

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
    public List<Sprite> ads { get; } = new();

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
        if (nativeBanner?.Transform is RectTransform rt && Runtime.Screen.Width > Runtime.Screen.Height)
            rt.SetLayout(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(1000f, 150f));
    }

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
        var image = holder.GetComponent<Image>() ?? holder.AddComponent<Image>();
        image.Sprite = ads[Rand.Range(0, 4)];
        view.SetActive(true);
    }

    private static IEnumerator Wait()
    {
        yield return new WaitForSeconds(0.5f);
    }
}
