/*
 * Holds the texts that GMWindow passes to SendGM, one line for each preset button and three in a
 * row for the unlock button. Nothing is run or checked here; SendGM alone gives a line its
 * meaning, by its first word and the spaces between the rest.
 */
namespace Skyrel.Game;

/// <summary>The GM console's buttons, and the line that each sends.</summary>
internal static class GMPresets
{
    /// <summary>
    /// Drawn in this order, four to a row. A line that starts with gmToServer, in exactly that
    /// case, goes on as one text: "gmToServer addmoney 1 1000" becomes CallGM("gmToServer",
    /// ["addmoney 1 1000"]). The others are split at their spaces, so "skipGuide" calls that
    /// function with no arguments.
    /// </summary>
    public static readonly (string Label, string Line)[] Buttons =
    [
        ("断开连接", "closegate"),
        ("跳过引导", "skipGuide"),
        ("功能全解锁", "gmOneKeyOpenAllFunction onkeyopenallfunction"),
        ("完成所有主线任务", "gmToServer completeallmaintask"),
        ("一键升级", "gmToServer onekeylevelup"),
        ("一键加钱", "gmToServer onekeyaddmoney"),
        ("一键加经验", "gmToServer onekeyaddexp"),
        ("加攻加血加防加属性", "gmToServer superattr"),
        ("超级机体", "gmToServer superairframe"),
        ("超级技能", "gmToServer superskill"),
        ("超级特性", "gmToServer superfeature"),
        ("超级芯片", "gmToServer superchip"),
        ("加金币", "gmToServer addmoney 1 1000"),
        ("加钻石", "gmToServer addmoney 2 1000"),
        ("加玩家经验", "gmToServer addmoney 1001 2000"),
        ("加开箱子经验", "gmToServer addmoney 1004 1000"),
        ("重置副本门票", "gmToServer onkeyresetcopy"),
        ("添加竞技场门票", "gmToServer tagbit 300026 10"),
        ("进入测试副本", "gmTestCopy"),
        ("请除所有怪物", "gmClearMonster"),
        ("创建僚机", "gmToServer createsquadron"),
        ("工厂加速器+1000", "gmToServer addmoney 14 1000"),
        ("闪钻+1000", "gmToServer addmoney 17 1000"),
        ("攻速爆表", "gmToServer createattrmod 16 1000"),
        ("充值6元", "gmToServer charge 6"),
        ("充值30元", "gmToServer charge 30"),
        ("充值68元", "gmToServer charge 68"),
        ("充值128元", "gmToServer charge 128"),
        ("充值328元", "gmToServer charge 328"),
        ("充值648元", "gmToServer charge 648"),
        ("充值1000元", "gmToServer charge 1000"),
        ("清理互斥队列", "GmCleanExclusiveWindow"),
    ];

    /// <summary>Skips the guide, unlocks every function and completes the main tasks.</summary>
    public static readonly string[] UnlockEverything =
        ["skipGuide", "gmOneKeyOpenAllFunction onkeyopenallfunction", "gmToServer completeallmaintask"];
}
