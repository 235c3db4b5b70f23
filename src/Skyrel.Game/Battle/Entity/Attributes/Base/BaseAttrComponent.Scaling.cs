namespace Skyrel.Game;

// How a monster's base values grow with the level or dungeon that it appears in.
public sealed partial class BaseAttrComponent
{
    /// <summary>The reference power of a dungeon band that has no scaling.</summary>
    private const ulong DefaultDungeonPower = 10000;

    private enum ChangeStyle
    {
        Multiply = 1,
        AddPerLevel = 2,
        AddPowerOfLevel = 3,
    }

    /// <summary>
    /// Scales a monster's record to the stage, pushes it, and corrects the result by how the stage's reference power compares
    /// with the player's. Without a local player the monster gets no attributes at all.
    /// </summary>
    public void CalcAttributeAddition(int currDungeon, int levelDungeonId)
    {
        if (entityType != EntityType.Enemy || m_Pool == null || Owner.GetComponent<MonsterInfoComponent>() is not { } info)
            return;

        if (EntitySystem.Instance.GetEntity(EntityCreater.LocalGuid)?.GetComponent<BaseAttrComponent>() is not { } player)
            return;

        bool inLevel = info.MonsterSource != eMonsterSource.Dungeon;
        bool isBoss = info.MonsterType == eMonsterType.Boss;
        int level = inLevel ? LevelManager.Instance.CurrLevel : levelDungeonId;
        ulong playerPower = player.uCombatPower;
        ulong? referencePower = (Dungeon_CopyEnum)currDungeon switch
        {
            _ when inLevel => ScaleForLevel(level, isBoss),
            Dungeon_CopyEnum.Challenge => ScaleForTower(level, isBoss),
            >= Dungeon_CopyEnum.League_begin and <= Dungeon_CopyEnum.League_end => ScaleForLeague(playerPower),
            _ => ScaleForDungeon(currDungeon, level),
        };

        if (referencePower is not { } power || playerPower == 0)
            return;

        PowerCorWeaken(info.MonsterSource, currDungeon, level, ref power);
        MonsterPowerCorAttr(GetPowerCorTabId((float)power / playerPower));
    }

    /// <summary>Scales three values by the dungeon's band for the level, and gives that band's reference power.</summary>
    /// <remarks>A band of no known style leaves all four as they are.</remarks>
    public void GetDungeonAttrChange(int copyId, int level, ref float atk, ref float def, ref float hp, ref ulong power)
    {
        if (CopyBattleCategory.Instance.Get(copyId) is not { } row)
            return;

        int band = Math.Max(0, row._MonsterAttrChangeByLevelLength - 1);
        while (band > 0 && row._MonsterAttrChangeByLevel(band) > level)
            band--;

        var style = (ChangeStyle)row._MonsterAttrChangeStyle(band);
        if (band < row._MonsterAttrChangeStyleLength && !Enum.IsDefined(style))
            return;

        if (band >= row._MonsterAttrChangeStyleLength || band >= row._MonsterAttackChangeLength
            || band >= row._MonsterDefenseChangeLength || band >= row._MonsterHealthChangeLength
            || band >= row._CopyPowerChangeLength)
        {
            Log.Error($"CopyBattle {copyId}: a style or change list has no entry for band {band} (level {level}).");
            return;
        }

        atk = Change(atk, row._MonsterAttackChange(band));
        def = Change(def, row._MonsterDefenseChange(band));
        hp = Change(hp, row._MonsterHealthChange(band));
        power = ulong.CreateSaturating(row._CopyPowerChange(band));

        float Change(float value, float change) => style switch
        {
            ChangeStyle.Multiply => value * change,
            ChangeStyle.AddPerLevel => value + change * level,
            _ => (float)(Math.Pow(change, level) + value),
        };
    }

    public void MonsterAttrOtherFix(MonsterAttrFix? fix, EAttrSourceType sourceType)
    {
        if (fix == null || Attributes is not { } attributes)
            return;

        for (int i = 0; i < fix.attrIdAry.Count; i++)
        {
            int id = fix.attrIdAry[i];
            var modifier = AttrModule.CreateNValMod(id, fix.attrValAry[i], fix.FixPriAry[i], EAttrVal.Fix, sourceType, id);
            attributes.AddAttrModifier(modifier);
        }
    }

    // Each of the following gives the stage's reference power, or null when its row is missing and nothing was scaled.
    private ulong? ScaleForLevel(int level, bool isBoss)
    {
        if (LevelTableCategory.Instance.Get(level) is not { } row)
        {
            Finish(EAttrSourceType.MonsterBaseAttr);
            return null;
        }

        if (isBoss)
            Scale(row._BossAttackPowerFix, row._BossDefensePowerFix, row._BossMaxHPFix);
        else
            Scale(row._AttackPowerFix, row._DefensePowerFix, row._MaxHPFix);

        Finish(EAttrSourceType.MonsterBaseAttr);
        var fix = new MonsterAttrFix(isBoss ? row._BossOtherAttrFix : row._OtherAttrFix);
        MonsterAttrOtherFix(fix, EAttrSourceType.MonsterFixFromLevelTable);
        return ulong.CreateSaturating(row._LvPower);
    }

    private ulong? ScaleForTower(int floor, bool isBoss)
    {
        if (CopyTrialTowerCategory.Instance.Get(floor) is not { } row
            || CopyTrialTowerUICategory.Instance.Get(floor) is not { } ui)
        {
            Finish(EAttrSourceType.MonsterFixFromCopy);
            return null;
        }

        if (isBoss)
            Scale(row._BossAttackPowerFix, row._BossDefensePowerFix, row._BossMaxHPFix);
        else
            Scale(row._AttackPowerFix, row._DefensePowerFix, row._MaxHPFix);

        var fix = new MonsterAttrFix(isBoss ? row._BossOtherAttrFix : row._OtherAttrFix);
        MonsterAttrOtherFix(fix, EAttrSourceType.MonsterFixFromCopy);
        Finish(EAttrSourceType.MonsterFixFromCopy);
        return ulong.CreateSaturating(ui._RecommendedCombatPower);
    }

    // The league is fought at the player's own power, and its mode sets and pushes the monster's values itself.
    private ulong? ScaleForLeague(ulong playerPower)
    {
        (DungeonManager.Instance.DungeonLogic as Copy_League)?.CalcAttributeAddition(Owner);
        HP = MaxHP;
        return playerPower;
    }

    private ulong? ScaleForDungeon(int dungeon, int level)
    {
        if (CopyBattleCategory.Instance.Get(dungeon) is not { } row)
        {
            Finish(EAttrSourceType.MonsterFixFromCopy);
            return null;
        }

        (float atk, float def, float hp) = (AttackPower, DefensePower, MaxHP);
        ulong power = DefaultDungeonPower;
        GetDungeonAttrChange(dungeon, level, ref atk, ref def, ref hp, ref power);
        (AttackPower, DefensePower, MaxHP) = ((ulong)atk, (ulong)def, (ulong)hp);

        if ((uint)level < row._MonsterOtherAttrChangeLength)
            MonsterAttrOtherFix(new MonsterAttrFix(row._MonsterOtherAttrChange(level)), EAttrSourceType.MonsterFixFromCopy);
        else if (row._MonsterOtherAttrChangeLength > 0)
            Log.Error($"CopyBattle {dungeon}: _MonsterOtherAttrChange has no entry for level {level}.");

        Finish(EAttrSourceType.MonsterFixFromCopy);
        return power;
    }

    // In single precision, as the tables were balanced.
    private void Scale(float attack, float defence, float health)
    {
        AttackPower = (ulong)(attack * (float)(double)AttackPower);
        DefensePower = (ulong)(defence * (float)(double)DefensePower);
        MaxHP = (ulong)(health * (float)(double)MaxHP);
    }

    private void Finish(EAttrSourceType sourceType)
    {
        HP = MaxHP;
        OnAttrInitOver(sourceType);
    }
}
