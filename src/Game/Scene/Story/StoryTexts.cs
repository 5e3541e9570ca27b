namespace Blazesoul.Game.Scene;

/// <summary>The fixed texts of the main chain and the branch tasks, and the short dialogues of the controller.</summary>
public static class StoryTexts
{
    public static readonly string[] MissionTitles = ["赶往林隐住处", "寻找伙伴", "打败敌人", "追上黑色火线队长", "对战萨克斯"];

    public static readonly string[] MissionTexts =
    [
        "看来我的黑客伙伴皮又痒了。去找他看看吧。前往指定地点",
        "一个追踪器，看来小伙伴给我留了个记号，打开喷气飞行去寻找他们吧！",
        "这个人太嚣张了，让他试试拳头的厉害！。",
        "在规定时间内追上黑色火线成员口中说的“队长”",
        "这个萨克斯看起来不好对付，要小心应对，击败他救出林隐。",
    ];

    public static readonly string[] BranchTitles = ["救护行动", "出租车司机", "除暴安良"];

    public static readonly string[] BranchTexts =
    [
        "驾驶救护车在规定时间内将目标人物带回医院",
        "触发后在规定时间内连续到达指定地点（驾驶载具）",
        "在规定时间内消灭罪犯",
    ];

    public static readonly string[] BranchOffers =
    [
        "在规定时间内驾驶载具接送伤者到医院进行\n治疗，医院将会支付你一些出诊费用。",
        "在规定时间内驾驶载具接送乘客连续通过指\n定地，到达目的地后乘客将支付你车费。",
        "在规定时间内到指定地点逮捕并消灭罪犯吗，\n维持城市和平将得到一定的正义奖金",
    ];

    /// <summary>The navigation guide's lines, one per step (`logArr2`).</summary>
    public static string[][] NewLogArr2() => [["1前往指定地点。"], ["1启动推进器，飞到下一个任务点"], ["1就在左边"]];

    /// <summary>The short dialogues opened by hints, guides and the opening (`logArr3`).</summary>
    public static string[][] NewLogArr3() =>
    [
        ["1快速飞行会消耗机甲能量", "1我们试着开车过去吧！"],
        ["1林虽然战斗力没我高，但也不是什么弱角色。", "1保险起见，去购买把武器，增强下实力。"],
        ["1这个组织没那么简单，贸然过去怕是救不了林。", "1先去把装甲的能量补充满，在搞点钱购买武器吧。"],
        ["1装甲形态自动脱离？看来是这几天的过度消耗了", "1好在推进还能用，去 林 那补充能量吧", "1先回忆下操作吧"],
    ];
}
