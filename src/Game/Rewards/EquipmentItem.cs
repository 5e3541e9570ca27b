using Blazesoul.Engine;
using Blazesoul.Game.State;

namespace Blazesoul.Game.Rewards;

/// <summary>
/// The HUD's free-armour item: every 10 s one icon of a missing part (not the chest) shows, each a video
/// for that part. It stops rotating for good after an icon is pressed, and hides once nothing is left.
/// </summary>
public class EquipmentItem : Behaviour
{
    /// <summary>Armour part of each icon, in the order of <see cref="icons"/>.</summary>
    public static readonly int[] IconParts = [0, 1, 3, 4];

    public List<IconItems> icons = new();
    public List<IconItems> itemIcon = new();
    public bool isLoopIcon = true;
    public int swicthTimer = 10;
    public float swicthTmp = 11f;

    protected override void Start()
    {
        Debug.Log("icons===" + icons.Count);
        Collect(logEach: false);
        Debug.Log("itemIcon===" + itemIcon.Count);
        if (itemIcon.Count == 0) HideAll();
    }

    /// <summary>Missing parts except the chest; every collected index except the last adds its icon.</summary>
    private void Collect(bool logEach)
    {
        itemIcon.Clear();
        string flags = AllManager.armouredsList.Count > 0 ? AllManager.armouredsList[0] ?? "" : "";
        var missing = new List<int>();
        for (int i = 0; i < flags.Length; i++)
            if (i != 2 && flags[i] == '0') missing.Add(i);
        if (!logEach) Debug.Log("arrIndex===" + missing.Count);
        for (int k = 0; k < missing.Count - 1; k++)
        {
            if (logEach) Debug.Log("arrIndex====" + missing[k]);
            int slot = Array.IndexOf(IconParts, missing[k]);
            if (slot >= 0 && slot < icons.Count && icons[slot] != null) itemIcon.Add(icons[slot]);
        }
    }

    private void HideAll()
    {
        isLoopIcon = false;
        GameObject.SetActive(false);
    }

    protected override void Update()
    {
        // Each icon is a video: none in a build that offers no videos.
        if (!RewardVideo.AdsOffered) { HideAll(); return; }
        if (!isLoopIcon || itemIcon.Count == 0) return;
        if (swicthTmp > swicthTimer)
        {
            var shown = itemIcon[Runtime.Random.Range(0, itemIcon.Count)];
            foreach (var icon in icons) icon?.GameObject.SetActive(icon == shown);
            swicthTmp = 0f;
        }
        swicthTmp += Runtime.Time.DeltaTime;
    }

    /// <summary>An armour part was granted: the icons are collected again (the argument is not used).</summary>
    public void UpdataEquiptIndexArr(int id)
    {
        foreach (var icon in icons) icon?.GameObject.SetActive(false);
        Collect(logEach: true);
        if (itemIcon.Count == 0)
        {
            Debug.Log("全部看完了===");
            HideAll();
        }
        Debug.Log("itemIcon.Count new===" + itemIcon.Count);
    }
}
