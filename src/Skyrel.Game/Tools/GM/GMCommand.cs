/*
 * Serves as a table of commands in which the attributes hold the data and the methods only carry
 * them. The scripts receive the name in the attribute, so that string must match theirs, while the
 * method's own name may differ. None of the methods declares parameters, so the names in the hints
 * are text for the user and no parser is chosen from them.
 */
namespace Skyrel.Game;

/// <summary>Declares the client's GM commands. The scripts carry them out, so the bodies here are empty.</summary>
/// <remarks>Parameters given to one of these methods are parsed and checked before its line is sent.</remarks>
public static partial class GMCommand
{
    [ClientGMCommand("ExportGM", "导出GM命令到GMList.txt")]
    public static void ExportGM()
    {
    }

    [ClientGMCommand("CloseGate", "断开连接")]
    public static void CloseGate()
    {
    }

    [ClientGMCommand("SkipGuide", "跳过引导")]
    public static void SkipGuide()
    {
    }

    [ClientGMCommand("ShowGuide", "id= 打开引导")]
    public static void ShowGuide()
    {
    }

    [ClientGMCommand("ShowGuideGroup", "id= 打开一组引导")]
    public static void ShowGuideGroup()
    {
    }

    [ClientGMCommand("addBuffToSelf", "skillId= ")]
    public static void addBuffToSelf()
    {
    }

    [ClientGMCommand("curTime", "打印当前客户端和服务器时间")]
    public static void curTime()
    {
    }

    /// <summary>
    /// Known to the scripts as BuyCommodity, not by the method's name.
    /// </summary>
    [ClientGMCommand("BuyCommodity", "commodity= 购买商品")]
    public static void NotifyBuyCommodity()
    {
    }

    [ClientGMCommand("PayItemReward", "payItemType= payItemId= 领取奖励")]
    public static void PayItemReward()
    {
    }

    [ClientGMCommand("ADHandler", "param= 执行广告逻辑")]
    public static void ADHandler()
    {
    }

    [ClientGMCommand("ShopBuyGood", "goodId= goodCount= 游戏商店购买商品")]
    public static void ShopBuyGood()
    {
    }

    /// <summary>
    /// The hint says that only the id is required; with no parameters declared, nothing in this
    /// method enforces that.
    /// </summary>
    [ClientGMCommand("CreateMonster", "monsterID= count= trackID= x= y= 创建怪物，只有id是一定需要填的")]
    public static void CreateMonster()
    {
    }

    /// <summary>
    /// The default of 0 is part of the hint's text and is not set here.
    /// </summary>
    [ClientGMCommand("ClearMonster", "monsterConfigID(def:0)= 清除怪物")]
    public static void ClearMonster()
    {
    }

    [ClientGMCommand("AddSkill", "skillid= skilllevel= monsterConfigID(def:0)= 客户端添加技能")]
    public static void AddSkill()
    {
    }

    [ClientGMCommand("EnterDungeon", "copyId= copyLv= 进入副本")]
    public static void EnterDungeon()
    {
    }
}
