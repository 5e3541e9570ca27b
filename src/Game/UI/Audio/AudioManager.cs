using Blazesoul.Engine;
using Blazesoul.Game.Hero;
using Blazesoul.Game.Ads;
using Blazesoul.Game.State;

namespace Blazesoul.Game.UI;

/// <summary>
/// The one place that plays sound: six sources (music, interface, attacks, enemies, two for the player),
/// the game's clips, per-clip volumes and the player's music and sound switches (1 on, 2 off). With a
/// switch off a clip is still set on its source but does not start.
/// </summary>
public partial class AudioManager : Behaviour
{
    public static AudioManager? _instance;

    /// <summary>Object that plays the shared button click and is removed 2 s later.</summary>
    public const string ButtonAudioPath = "MusicPrefabs/Button_Audio";

    public AudioSource? bgSource;
    public AudioSource? uiSource;
    public AudioSource? atkSource;
    public AudioSource? enemySource;
    public AudioSource? playerSource;
    public AudioSource? playerSource_2;

    public AudioClip? startMenu_bg;
    public AudioClip? bg1;
    public AudioClip? bg_Car_1;
    public AudioClip? bg_Car_2;
    public AudioClip? bg_Car_3;
    public AudioClip? bg_Car_4;
    public AudioClip? bg_Car_5;
    public AudioClip? bg_map;
    public AudioClip? bg_lv1;
    public AudioClip? bg_lv2;
    public AudioClip? bg_lv5;
    public AudioClip? ui_award;
    public AudioClip? task_award;
    public AudioClip? player_jl;
    public AudioClip? player_fire;
    public AudioClip? player_fire2;
    public AudioClip? player_fire3;
    public AudioClip? player_fist;
    public AudioClip? player_fist2;
    /// <summary>An empty gun's click.</summary>
    public AudioClip? player_dryFire;
    public AudioClip? player_atkPeople;
    public AudioClip? player_fly;
    public AudioClip? player_downFool;
    public AudioClip? player_mpLock;
    public AudioClip? player_run;
    public AudioClip? enemy_hos;

    /// <summary>The attack shout may play (cleared for 0.4 s after each).</summary>
    public bool isPlayManJlAudio = true;
    /// <summary>The button click may play (cleared for 0.2 s after each).</summary>
    public bool isb = true;
    public float addRunPitch = 1.01f;
    public float goggingPitch = 0.7f;

    [StaticReset] internal static void ResetStatics() => _instance = null;

    protected override void Awake()
    {
        if (_instance == null || _instance.IsDestroyed)
        {
            _instance = this;
            // The ad layer's buttons click through this manager too.
            MAVGameLink.ButtonClick = ButtonAudi_Play;
            PlayerHooks.PlaySound = PlayHeroSound;
        }
        playerSource ??= Source("PlayerSource");
        playerSource_2 ??= Source("PlayerSource_2");
    }

    protected override void Start()
    {
        uiSource ??= Source("UISource");
        atkSource ??= Source("AtkSource");
        enemySource ??= Source("EnemySource");
        if (Runtime.Scenes.ActiveScene.Name == SceneNames.MainMune) SetBgAudio(startMenu_bg, true);
        // A fresh install has no stored switch yet: the switch is on, so the menu music plays from the start.
        IsOpenOrCloseBgMusic(GamePrefs.ReadSwitch(PrefKeys.isOpenMusic, AllManager.isOpenMusic) == 1);
    }

    protected override void OnDestroy()
    {
        if (_instance != this) return;
        _instance = null;
        MAVGameLink.ButtonClick = null;
    }

    private AudioSource? Source(string child) => Transform.Find(child)?.GameObject.GetComponent<AudioSource>();

    private static bool MusicOn => AllManager.isOpenMusic == 1;
    private static bool SoundOn => AllManager.isOpenSound == 1;
}
