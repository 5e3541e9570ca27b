/*
 * Registers a scene whose builder runs with the runtime captured at registration. The builder puts
 * a MyTestAd component on the canvas, and the buttons reach the ad layer in two ways: some call
 * that component's methods, the others carry a MAVBtn whose type selects the action.
 */
using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.Ads;

namespace Blazesoul.Content.Ads;

/// <summary>The developer scene "MyTestAd": buttons for every ad request and both compliance panels.</summary>
public static class AdTestScene
{
    private static readonly Color ButtonColor = new(0.18f, 0.42f, 0.75f);

    public static void Register(Runtime rt) => rt.Scenes.Register(MyTestAd.SceneName, _ => Build(rt));

    private static void Build(Runtime rt)
    {
        var canvas = rt.UI.CreateCanvas("Canvas");
        var bg = MAVUi.Box("Background", canvas.Transform, new Color(0.13f, 0.14f, 0.18f));
        bg.RectTransform.Stretch();
        var title = MAVUi.Label("Title", canvas.Transform, "广告测试", 56, Color.White);
        title.RectTransform.Stretch(0f, 880f, 0f, 60f);

        var test = canvas.GameObject.AddComponent<MyTestAd>();
        test.title = title;
        var column = RectTransform.Create("Buttons", canvas.Transform);
        // Below the band where the ad layer's toasts show (two fit), above the banner at the bottom.
        MAVUi.Place(column, new Vector2(0.5f, 1f), new Vector2(0f, -430f), new Vector2(520f, 470f));

        // A caller passes either a click handler or a type. Without a handler the button gets an
        // empty one, leaving the action to the MAVBtn added below.
        void Add(string name, string caption, int row, Action? click = null, BtnType? type = null)
        {
            var b = MAVUi.Button(name, column, caption, new Vector2(500f, 70f), ButtonColor, click ?? (() => { }), 36);
            // Rows are 80 apart for a height of 70, leaving gaps of 10. Row 5 starts at -400 and
            // ends at -470, which fills the column exactly, so a seventh row needs a taller
            // column.
            MAVUi.Place((RectTransform)b.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -row * 80f), new Vector2(500f, 70f));
            if (type is { } t) b.GameObject.AddComponent<MAVBtn>().btnType = t;
        }

        Add("Btn_Reward", "激励视频", 0, test.RewardAd);
        Add("Btn_Insert", "插屏广告", 1, test.InsterAd);
        Add("Btn_Privacy", "隐私政策", 2, type: BtnType.PRIVACY);
        Add("Btn_Age", "适龄提示", 3, type: BtnType.AGE);
        Add("Btn_MoreGame", "更多游戏", 4, type: BtnType.MORE_GAME);
        Add("Btn_StartGame", "开始游戏", 5, test.StartGame);
    }
}
