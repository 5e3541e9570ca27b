/*
 * Plays a list of entries whose first character is a code: a digit picks the speaker, 'm' a scene
 * picture, 't' an end marker. Start sets up the references and shows the first entry;
 * OnNextStatementClick then takes the list forward through num, and isTextOnComplete holds it back
 * while a line is being typed. When the list is used up, OnSkip runs the end marker's action,
 * CloseAnimator retires the panel, and ShowTaskHint opens whatever follows. The level, or isCustom
 * with customArr, must therefore be set before Start runs.
 */
using System.Numerics;
using Blazesoul.Engine;
using Blazesoul.Game.State;
using Blazesoul.Game.UI;

namespace Blazesoul.Game.Scene;

/// <summary>
/// The modal dialogue panel "UI/Panel_Dialogue": one line at a time with the speaker's name and portrait,
/// typed out letter by letter, and scene pictures between passages. A story dialogue (levels 0..5 of
/// <see cref="logArr"/>) ends in its end marker's story action; a short one is the controller's own lines.
/// It shares the hint queue: it is named "Panel_hint" and waits inactive behind an open hint.
/// </summary>
public class Panel_Dialogue : Behaviour
{
    public const string TemplatePath = "UI/Panel_Dialogue";
    public const string SceneImgTemplate = "UI/scene_Img";
    public const string SceneImgName = "sceneImg";
    public const float StoryTypeSeconds = 1.5f;
    public const float ShortTypeSeconds = 0.6f;

    public GameManager? gameManager;
    public Text? msgLabel;
    public Text? characterName;
    public Button? nextImgBtn;
    public Image? characterImg;
    public Text? nextStepLabel;
    public int level;
    /// <summary>
    /// Index of the next entry to read, not of the one on display: while entry 0 is shown this is
    /// already 1.
    /// </summary>
    public int num;
    public bool isTextOnComplete = true;
    public string characterSpiritName = "";
    public Transform? sceneImg_Parent;
    public Image? panel_Img;
    public Transform? bg;
    /// <summary>
    /// Takes the lines from customArr instead of logArr, and switches off the story actions in
    /// OnSkip.
    /// </summary>
    public bool isCustom;
    /// <summary>
    /// ShowTaskHint recognises this array by reference, so it has to be the very array held in the
    /// manager's logArr3; a copy with the same text closes with no follow-up.
    /// </summary>
    public string[] customArr = [];
    /// <summary>
    /// A fresh array for each panel, handed to PostMission3Enemies when a story ends in "t3".
    /// </summary>
    public Vector3[] enemyPosArr = [.. World.CityLandmarks.Mission3SoldierPosts];
    /// <summary>The story table, six levels; content fills it when it builds the panel.</summary>
    public string[][] logArr = [[], [], [], [], [], []];

    private bool _closing;

    protected override void Start()
    {
        panel_Img = GetComponent<Image>();
        bg = PanelAnimation.FindBg(this);
        // Pictures go under the first child, so the order of the panel's children matters.
        sceneImg_Parent = Transform.ChildCount > 0 ? Transform.GetChild(0) : null;
        if (panel_Img != null)
        {
            panel_Img.Color = new Color(0f, 0f, 0f, 0f);
            PanelAnimation.Fade(panel_Img, new Color(0f, 0f, 0f, 150f / 255f), 0.5f);
        }
        gameManager ??= GameObject.Find(SceneNames.GameManager)?.GetComponent<GameManager>();
        characterImg ??= Transform.Find("Bg/character_img")?.GameObject.GetComponent<Image>();
        // Runs last of the text setup because it needs the references above. An empty list ends
        // the dialogue right here.
        OnNextStatementClick();
        if (Transform.Find("bt_resume") is { } resume) resume.LocalPosition += new Vector3(0f, -500f, 0f);
    }

    /// <summary>
    /// Only rewinds; the entry appears with Start or the next click. While isCustom is set, the
    /// level does not choose the lines.
    /// </summary>
    public void InitLevel(int levels)
    {
        level = levels;
        num = 0;
    }

    /// <summary>
    /// Looked up afresh on each read. A level outside the table gives an empty list, which the
    /// advance code treats as finished.
    /// </summary>
    private string[] Lines
    {
        get
        {
            if (isCustom) return customArr ?? [];
            if (level < 0 || level >= logArr.Length)
            {
                Debug.LogWarning($"[Panel_Dialogue] 没有剧情 {level}");
                return [];
            }
            return logArr[level] ?? [];
        }
    }

    /// <summary>The advance button: the next line, a scene picture, or the end.</summary>
    public void OnNextStatementClick()
    {
        if (_closing) return;
        var lines = Lines;
        // A story ends one entry early when its last entry is a marker, so the marker is never
        // typed out. With ["1a", "t2"] the first click shows "a" and sets num to 1; the second
        // finds the marker at the last index and ends. Custom lines have no markers and end only
        // past the last entry.
        bool ended = isCustom
            ? num >= lines.Length
            : num >= lines.Length || (num == lines.Length - 1 && Starts(lines[num], 't'));
        if (ended)
        {
            OnSkip();
            return;
        }
        // Placed after the end check: a click during typing is ignored in mid-list, but ends the
        // dialogue once the last line has been started.
        if (!isTextOnComplete) return;
        if (Starts(lines[num], 'm'))
        {
            CreateScene_Img();
            // The picture has moved num on, so the range is checked again. With ["m1", "2a"] one
            // click brings both the picture and the line; a further picture or the end waits for
            // another click.
            if (num >= lines.Length || Starts(lines[num], 'm') || Starts(lines[num], 't')) return;
        }
        string entry = lines[num] ?? "";
        // Cleared before DoText starts, so that its completion callback has the last word.
        isTextOnComplete = false;
        // The first character is the speaker code and the rest is the text. An empty entry passes
        // a space, which matches no speaker and leaves name and portrait as they were.
        SetLogName(entry.Length > 0 ? entry[0] : ' ');
        if (msgLabel != null)
        {
            msgLabel.Content = "";
            var label = msgLabel;
            label.DoText(entry.Length > 0 ? entry[1..] : "", isCustom ? ShortTypeSeconds : StoryTypeSeconds)
                .OnComplete(() => isTextOnComplete = true);
        }
        else isTextOnComplete = true;
        num += 1;
        UpdateCharacterImg();
    }

    private static bool Starts(string? s, char c) => !string.IsNullOrEmpty(s) && s[0] == c;

    public void CreateScene_Img()
    {
        var lines = Lines;
        if (sceneImg_Parent != null && sceneImg_Parent.Find(SceneImgName) is { } old
            && old.GameObject.GetComponent<Image>() is { } oldImage)
        {
            // Renamed so that the next lookup of SceneImgName finds the new picture and not this
            // one, which is still fading out.
            old.GameObject.Name = SceneImgName + "_old";
            PanelAnimation.Fade(oldImage, new Color(1f, 1f, 1f, 0f), 2f).OnComplete(() => Destroy(old.GameObject));
        }
        string entry = num < lines.Length ? lines[num] ?? "" : "";
        // "m3" gives "SceneImg/sceneImg3"; a bare "m" gives the path without a suffix.
        string path = "SceneImg/sceneImg" + (entry.Length > 1 ? entry[1..] : "");
        var sprite = Runtime.UI.Sprites.Get(path);
        if (sprite == null) Debug.LogWarning("未找到图片资源！" + path);
        var picture = UiPanels.Open(SceneImgTemplate, sceneImg_Parent);
        if (picture != null)
        {
            picture.Name = SceneImgName;
            if (picture.Transform is RectTransform rect) rect.Stretch();
            if (picture.GetComponent<Image>() is { } image)
            {
                image.Sprite = sprite;
                image.Color = new Color(1f, 1f, 1f, 0f);
                PanelAnimation.Fade(image, new Color(1f, 1f, 1f, 1f), 2f);
            }
        }
        // Moves on even when no picture could be opened, or the dialogue would stay on the same
        // entry.
        num += 1;
    }

    /// <summary>
    /// A code without a row changes nothing, so the previous speaker stays on.
    /// </summary>
    public void SetLogName(char i)
    {
        if (StorySpeakers.Find(i) is not { } speaker) return;
        if (characterName != null) characterName.Content = speaker.Name;
        characterSpiritName = speaker.Portrait;
    }

    public void UpdateCharacterImg()
    {
        if (characterImg == null) return;
        if (string.IsNullOrEmpty(characterSpiritName))
        {
            characterImg.GameObject.SetActive(false);
            return;
        }
        characterImg.GameObject.SetActive(true);
        // The same speaker going on needs no new lookup or resize.
        if (characterImg.Sprite?.Name == "Character/" + characterSpiritName) return;
        var sprite = Runtime.UI.Sprites.Get("Character/" + characterSpiritName);
        if (sprite == null)
        {
            Debug.LogWarning("未找到图片资源！");
            return;
        }
        characterImg.Sprite = sprite;
        // Must follow the sprite assignment, since the native size is taken from the sprite.
        characterImg.SetNativeSize();
    }

    /// <summary>Ends the dialogue: the story action of its end marker, then the follow-up.</summary>
    public void OnSkip()
    {
        if (_closing) return;
        // Set before any action: the object lives on for a moment after closing, and a second
        // click must not run the mission update twice.
        _closing = true;
        AudioManager._instance?.ButtonAudi_Play();
        if (nextImgBtn != null) nextImgBtn.Interactable = false;
        SetJoystick(true);
        var story = level >= 0 && level < logArr.Length ? logArr[level] : [];
        // The marker's text, not the level, picks the action, and it must match exactly; a story
        // with another ending just closes.
        string last = story.Length > 0 ? story[^1] ?? "" : "";
        if (gameManager != null)
        {
            switch (last)
            {
                case "t1":
                    // The light animation is left out once isFirst is set, which StoryGuides does
                    // when the first guide finishes or is skipped.
                    if (!isCustom && !AllManager.isFirst) gameManager.DirLightAnimator();
                    break;
                case "t2":
                    if (!isCustom) gameManager.MainMissionUpdate(2);
                    break;
                case "t4":
                    if (!isCustom) gameManager.MainMissionUpdate(4);
                    break;
                case "t3":
                    if (!isCustom) gameManager.PostMission3Enemies(enemyPosArr);
                    break;
                case "t5":
                    if (!isCustom) gameManager.PostMission5Enemies();
                    break;
            }
        }
        CloseAnimator();
    }

    public void CloseAnimator()
    {
        // Comes before the lookup by Hint.PanelName, so that this closing panel is not taken for
        // the one waiting behind it.
        Name = Hint.ClosedName;
        UiPanels.StopTakingTouches(GameObject);
        Transform.Parent?.Find(Hint.PanelName)?.GameObject.SetActive(true);
        if (AllManager.lvNum <= 4 && sceneImg_Parent is { ChildCount: > 0 }
            && sceneImg_Parent.GetChild(0).GameObject.GetComponent<Image>() is { } picture)
            PanelAnimation.Fade(picture, new Color(1f, 1f, 1f, 0f), 1.5f);
        ShowTaskHint();
        Destroy(GameObject, 0.1f);
        // Repeated after ShowTaskHint, so the joystick is on at this point whatever the follow-up
        // did to it.
        SetJoystick(true);
    }

    /// <summary>The hint, guide or dialogue that follows this one in the story.</summary>
    public void ShowTaskHint()
    {
        var gm = gameManager;
        if (gm == null) return;
        if (isCustom)
        {
            if (ReferenceEquals(customArr, gm.logArr3[0])) GameUIManager._instance?.NavCarButton();
            else if (ReferenceEquals(customArr, gm.logArr3[1]))
            {
                // With a pistol the story goes straight to dialogue 2; otherwise the weapon guide
                // comes first and opens that dialogue at its end.
                if (gm.HasUnlockedPistol()) gm.ShowDialogue(2);
                else GameUIManager._instance?.NavWeaponBuy();
            }
            else if (ReferenceEquals(customArr, gm.logArr3[2])) gm.StoryHint("完成支线任务补充能量，获得炽魂装甲的其他部件。");
            else if (ReferenceEquals(customArr, gm.logArr3[3])) GameUIManager._instance?.NoviceGuide();
            return;
        }
        // Levels 0 and 5 have no follow-up here.
        switch (level)
        {
            case 1:
                gm.StoryHint("前往指定地点。", diaLogNum: 1);
                break;
            case 2:
                gm.StoryHint("打败阻截的敌人。");
                gm.PlayMusic(a => a.bg1);
                break;
            case 3:
                gm.StoryHint("追踪林", navNum: 2);
                break;
            case 4:
                gm.StoryHint("击败神秘人和黑色火线成员。");
                break;
        }
    }

    private void SetJoystick(bool on)
    {
        if (GameUIManager._instance?.etcJoystick is { } joystick) joystick.Enabled = on;
    }
}

/// <summary>The speakers of the dialogue lines by their leading digit.</summary>
public static class StorySpeakers
{
    /// <summary>
    /// Name is shown as it stands, colon included. Portrait is appended to "Character/", so "main1"
    /// loads "Character/main1".
    /// </summary>
    public readonly record struct Speaker(string Name, string Portrait);

    /// <summary>The speaker of that digit; none for digits without a row (7, 8) and for markers.</summary>
    public static Speaker? Find(char digit) => digit switch
    {
        '0' => new Speaker("", ""),
        '1' => new Speaker("托尼：", "main1"),
        '2' => new Speaker("林：", "linyin"),
        '3' => new Speaker("某某：", "enemy1"),
        '4' => new Speaker("萨诺斯：", "boss"),
        '5' => new Speaker("黑火线队长：", "enemy2"),
        '6' => new Speaker("黑色火线成员：", "enemy1"),
        '9' => new Speaker("任务提示：", ""),
        _ => null,
    };

    /// <summary>Every portrait a line can ask for.</summary>
    public static readonly string[] Portraits = ["main1", "linyin", "enemy1", "boss", "enemy2"];
}
