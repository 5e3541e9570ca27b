/*
 * Makes a toggle into a gold offer whose price is read from its own label in Awake. Selecting it
 * copies the price and picture to the shop's one big button, replacing those of the offer selected
 * before. The shop is looked up at each selection, so it need not exist yet when Awake runs.
 */
using System.Globalization;
using Blazesoul.Engine;

namespace Blazesoul.Game.Rewards;

/// <summary>One gold offer of the shop's offers page; selecting it shows the video button.</summary>
public class Commodity_Toggles : Behaviour
{
    public const string DiamondSprite = "Award/diamond";
    public const string GoldSprite = "Award/gold";

    public Text? priceLabel;
    public Image? cImage;
    public int price;
    public Sprite? diamondSp, goldSp;

    protected override void Awake()
    {
        priceLabel ??= Transform.Find("Text")?.GameObject.GetComponent<Text>();
        cImage ??= Transform.Find("Image")?.GameObject.GetComponent<Image>();
        string text = priceLabel?.Content ?? "";
        // Invariant parsing keeps the result independent of the device's language. "500" gives
        // 500, while "1,000" or an empty label fails and the price becomes 0.
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out price))
        {
            Debug.LogWarning($"[Commodity_Toggles] 价格 \"{text}\" 不是数字，按 0 处理");
            price = 0;
        }
        diamondSp = Runtime.UI.Sprites.Get(DiamondSprite);
        goldSp = Runtime.UI.Sprites.Get(GoldSprite);
        // The toggle also reports being switched off, which must not overwrite the newly selected
        // offer.
        GetComponent<Toggle>()?.OnValueChanged.AddListener(on => { if (on) OnCommodityToggles_Gold(); });
    }

    public void OnCommodityToggles_Gold()
    {
        RewardVideo.ButtonSound();
        var shop = ShopPanel._instance;
        if (shop == null) return;
        shop.goldBig_bt?.SetActive(true);
        if (shop.goldBig_Label != null) shop.goldBig_Label.Content = price.ToString(CultureInfo.InvariantCulture);
        if (shop.goldBig_Image != null && cImage != null) shop.goldBig_Image.Sprite = cImage.Sprite;
    }
}
