/*
 * Checks the skill button's four looks (ready, disabled, lasting and cooling) both by setting
 * states directly and by casting real skills. Bind builds a button from Template and ties it to a
 * skill id; the static calls on UISkillStateController then reach it through that id. Shown reads
 * back which look is active.
 */
namespace Skyrel.Game.Tests;

public sealed class SkillButtonTests : SkillTest
{
    private const string Template = """
        {
          "components": { "UISkillStateController": {
            "readyRoot": "Ready", "disable": "Off", "CdRoot": "Cooling", "durationRoot": "Lasting",
            "CdImage": "Cooling/Fill", "CdText": "Cooling/Text", "durationText": "Lasting" } },
          "children": [
            { "name": "Ready" },
            { "name": "Off" },
            { "name": "Lasting", "components": { "UIText": {} } },
            { "name": "Cooling", "children": [
              { "name": "Fill", "components": { "UIImage": {} } }, { "name": "Text", "components": { "UIText": {} } } ] }
          ]
        }
        """;

    /// <summary>
    /// The fill is the share already cooled, 1 - 2.5 / 10 = 0.75. An ultimate prints it as a
    /// percentage rounded down, so 0.995 reads 99% and not 100%.
    /// </summary>
    [Theory]
    [InlineData(eSkillProp.Normal, 2.5f, 0.75f, "2.5")]
    [InlineData(eSkillProp.Ultimate, 7.5f, 0.25f, "25%")]
    [InlineData(eSkillProp.Ultimate, 0.05f, 0.995f, "99%")]
    public void A_cooldown_shows_as_seconds_or_for_an_ultimate_as_a_charge(eSkillProp prop, float left, float fill, string text)
    {
        var button = Bind(5, prop);

        UISkillStateController.SetSkillCD(5, 10, left);

        Assert.Equal(("Cooling", text), (Shown(button), button.CdText!.Text));
        Assert.Equal(fill, button.CdImage!.FillAmount, 3);
    }

    [Fact]
    public void The_button_follows_the_local_players_skill_and_nobody_elses()
    {
        const string Fields = $"{Common}, _CoolDown: 2, _Duration: 1";
        var skill = AddReadySkill(5, Fields);
        var button = Bind(5);
        // The monster's skill has the same id 5, so the id alone must not be enough to change the
        // button.
        Caster(AddReadySkill(5, Fields, SpawnMonster(new Vector2(0, 5)))).ForceSpellSkill();
        Step();
        Assert.Equal("Ready", Shown(button));

        Caster(skill).ForceSpellSkill();
        StepSeconds(0.3f);
        Assert.Equal(("Lasting", "0.7"), (Shown(button), button.durationText!.Text));
        // 1.5 seconds after the cast, the duration of 1 is over and 0.5 of the cooldown of 2 has
        // passed, leaving 1.5.
        StepSeconds(1.2f);
        Assert.Equal(("Cooling", "1.5"), (Shown(button), button.CdText!.Text));
        StepSeconds(1.6f);
        Assert.Equal("Ready", Shown(button));

        Skills.DisableActiveSkill();
        Step();
        Assert.Equal("Off", Shown(button));
    }

    [Fact]
    public void Unbinding_leaves_a_later_button_alone_and_a_destroyed_one_is_forgotten()
    {
        // Both buttons bind id 5, and the later one takes it over.
        var (first, second) = (Bind(5), Bind(5));
        UISkillStateController.SetState(5, SkillState.Play);
        // Play must survive this value, as the check after the unbinding shows.
        UISkillStateController.SetState(5, (SkillState)7);

        first.SetSkillId(0, eSkillProp.None);
        Assert.True(UISkillStateController.CheckState(5, SkillState.Play));

        second.Object.Destroy();
        Step();
        Assert.False(UISkillStateController.CheckState(5, SkillState.Play));
    }

    private static UISkillStateController Bind(int id, eSkillProp prop = eSkillProp.Common)
    {
        var button = Instantiate(Template).Get<UISkillStateController>()!;
        button.SetSkillId(id, prop);
        return button;
    }

    /// <summary>
    /// Single throws unless exactly one look is active, so each call also checks that the looks
    /// exclude one another.
    /// </summary>
    private static string Shown(UISkillStateController button) =>
        new[] { button.readyRoot, button.disable, button.CdRoot, button.durationRoot }.Single(look => look.IsActive).Name;
}
