namespace Skyrel.Game;

/// <summary>Plays a skill's sounds, as its chant starts and as it fires.</summary>
public sealed class SkillSoundComponent : SkillBaseComponent
{
    // Only a skill with such a row has this component.
    private SkillEffect Row => EffectRow!;

    public override void DoStart()
    {
        if (Row._SkillSoundId > 0)
            Owner.Register<SkillEntitySpellEvent>(OnSpellSkill);
        if (Row._ChantSoundId > 0)
            Owner.Register<SkillEntityChantEvent>(OnChantSkill);
    }

    private void OnSpellSkill(SkillEntitySpellEvent ev) => Play(Row._SkillSoundId);

    private void OnChantSkill(SkillEntityChantEvent ev) => Play(Row._ChantSoundId);

    private void Play(int soundId)
    {
        if (Actor.GetComponent<PlayerInfoComponent>() is { } player)
            GameEntry.Sound.PlayAudio(player.SoundOffset + soundId);
        else if (DungeonManager.Instance.AreMonstersHeard)
            GameEntry.Sound.PlayAudio(soundId);
    }
}
