using Blazesoul.Engine;
using Blazesoul.Game.State;

namespace Blazesoul.Game.Scene;

// Currencies at start and the daily rollover of the sign-in and the daily counters.
public partial class ControlManager
{
    /// <summary>Seconds after the city is built before a new day's sign-in panel opens.</summary>
    public const float SigninDelaySeconds = 30f;

    /// <summary>Seconds between two looks for a quiet moment when the sign-in is due while the story is in front.</summary>
    public const float SigninRetrySeconds = 1f;

    /// <summary>Loads gold, diamonds (clamped to their range) and the sign-in state from the preference store.</summary>
    public void InitDateSave()
    {
        Wallet.Load();
        AllManager.loopDay = GamePrefs.ReadOrKeep(PrefKeys.loopDay, AllManager.loopDay);
        AllManager.isSignin = GamePrefs.ReadOrKeep(PrefKeys.isSignin, AllManager.isSignin);
    }

    /// <summary>
    /// The day rollover; runs each time the play scene's city has been built. Only calendar dates count.
    /// </summary>
    public void InitDay()
    {
        var today = GameClock.Now().Date;
        currentDay = GameClock.ToShortDateText(today);
        _menu = FindGameCanvas();

        // 1. The anchor date; a first check (or an anchor that is no date) anchors at today.
        bool anchored = GamePrefs.Has(PrefKeys.lateDay) && GameClock.TryParseShortDate(GamePrefs.GetString(PrefKeys.lateDay), out _);
        if (anchored)
        {
            AllManager.lateDay = GamePrefs.GetString(PrefKeys.lateDay);
        }
        else
        {
            if (GamePrefs.Has(PrefKeys.lateDay)) Debug.LogWarning($"签到日期无法识别: \"{GamePrefs.GetString(PrefKeys.lateDay)}\"");
            StoreLateDay(currentDay);
            ScheduleSignin();
        }

        // 2. Whole days since the anchor.
        GameClock.TryParseShortDate(AllManager.lateDay, out var late);
        int days = (today - late).Days;

        // 3. A new day.
        if (days > 0)
        {
            StoreLateDay(currentDay);
            AllManager.isSignin = 1;
            GamePrefs.SetInt(PrefKeys.isSignin, 1);
            GamePrefs.SetInt(PrefKeys.diamonCount, 0);
            GamePrefs.SetInt(PrefKeys.rotateNum, PrefKeys.DailySpins);
            // The HUD chose its reward buttons by yesterday's counts: the day's gifts are back.
            UI.GameUIManager._instance?.JiLiButton();
            ScheduleSignin();
        }

        // 4. Today or the next day: the streak goes on, wrapping after the seventh day.
        if (days is 0 or 1)
        {
            if (AllManager.isSignin == 1)
            {
                if (GamePrefs.Has(PrefKeys.loopDay))
                {
                    AllManager.loopDay = GamePrefs.GetInt(PrefKeys.loopDay);
                    if (AllManager.loopDay >= 7)
                    {
                        AllManager.loopDay = 0;
                        GamePrefs.SetInt(PrefKeys.loopDay, 0);
                    }
                }
            }
            else if (AllManager.isSignin == 0)
            {
                Debug.Log("今天已经签到过了");
                return;
            }
        }

        // 5. A missed day breaks the streak.
        if (days >= 2)
        {
            AllManager.loopDay = 0;
            GamePrefs.SetInt(PrefKeys.loopDay, 0);
        }

        // 6. The clock went back.
        if (days < 0)
        {
            StoreLateDay(currentDay);
            Debug.Log("系统时间异常！");
        }
    }

    /// <summary>Opens the sign-in panel under the game canvas, stretched over it.</summary>
    public void DelayShowSingin()
    {
        var canvas = _menu != null && !_menu.IsDestroyed ? _menu.Transform : FindGameCanvas()?.Transform;
        if (canvas == null) return;
        // Never over the story: it waits until no dialogue, hint or guide step is open.
        if (PlayFront.StoryBusy)
        {
            Invoke(nameof(DelayShowSingin), SigninRetrySeconds);
            return;
        }
        UI.UiPanels.OpenStretched("UI/Panel_Signin", canvas);
    }

    private static void StoreLateDay(string text)
    {
        AllManager.lateDay = text;
        GamePrefs.SetString(PrefKeys.lateDay, text);
    }

    private void ScheduleSignin()
    {
        if (_menu == null) return;
        CancelInvoke(nameof(DelayShowSingin));
        Invoke(nameof(DelayShowSingin), SigninDelaySeconds);
    }

    private static UI.GameCanvasUI? FindGameCanvas() => GameObject.Find(SceneNames.Canvas)?.GetComponent<UI.GameCanvasUI>();
}
