using System.Globalization;

namespace Skyrel.Game;

/// <summary>What a skill button shows: Play is ready, and Playing is a running duration window.</summary>
public enum SkillState
{
    None = 0,
    Empty = 1,
    Play = 2,
    Playing = 3,
    CD = 4,
    Disable = 5,
}

/// <summary>Shows a skill's state on its button. The scripts bind it to a skill, and the battle finds it by that id.</summary>
public sealed class UISkillStateController : SceneBehaviour
{
    private static readonly Dictionary<int, UISkillStateController> s_SkillUIStates = [];

    public int skillId = -1;
    public eSkillProp skillType;

    /// <summary>The look of an empty slot, for the scripts to switch.</summary>
    public SceneObject? empty;
    public SceneObject disable = null!;
    public SceneObject readyRoot = null!;
    public SceneObject CdRoot = null!;

    /// <summary>Fills up as the cooldown runs out.</summary>
    public UIImage? CdImage;

    /// <summary>Drains as the cooldown runs out.</summary>
    public UIImage? CdBg;
    public UIText? CdText;
    public SceneObject durationRoot = null!;
    public UIText? durationText;

    public SkillState skillState { get; private set; }

    public static void SetSkillCD(int id, float cd, float curr) => ButtonOf(id)?.SetCd(cd, curr);

    public static void SetDurationCD(int id, float curr) => ButtonOf(id)?.SetDurationTime(curr);

    public static void SetState(int id, SkillState state) => ButtonOf(id)?.SetSkillState(state);

    public static bool CheckState(int id, SkillState state) => ButtonOf(id)?.skillState == state;

    /// <summary>Binds the button to a skill; an id of 0 or less unbinds it. A rebound button keeps its old id too.</summary>
    public void SetSkillId(int id, eSkillProp skillType)
    {
        if (id > 0)
        {
            s_SkillUIStates[id] = this;
        }
        else if (ButtonOf(skillId) == this)
        {
            Clear();
            s_SkillUIStates.Remove(skillId);
        }

        skillId = id;
        this.skillType = skillType;
    }

    public void SetSkillState(SkillState state)
    {
        if (state is < SkillState.None or > SkillState.Disable)
            return;

        skillState = state;
        readyRoot.SetActive(state == SkillState.Play);
        durationRoot.SetActive(state == SkillState.Playing);
        CdRoot.SetActive(state == SkillState.CD);
        disable.SetActive(state == SkillState.Disable);
    }

    /// <summary>Shows the seconds left of a cooldown; an ultimate shows its charge in percent instead.</summary>
    public void SetCd(float cdAll, float cdCur)
    {
        if (skillState != SkillState.CD)
            SetSkillState(SkillState.CD);
        if (!CdRoot.IsActive)
            return;

        float left = cdAll > 0 ? cdCur / cdAll : 0;
        CdImage?.FillAmount = 1 - left;
        CdBg?.FillAmount = left;
        if (skillType == eSkillProp.Ultimate)
            Write(CdText, MathF.Truncate(100 - left * 100), "0'%'");
        else
            Write(CdText, cdCur, "F1");
    }

    public void SetDurationTime(float cdCur)
    {
        if (skillState != SkillState.Playing)
            SetSkillState(SkillState.Playing);
        if (durationRoot.IsActive)
            Write(durationText, cdCur, "F1");
    }

    public void Clear() => SetSkillState(SkillState.None);

    private static UISkillStateController? ButtonOf(int id) =>
        s_SkillUIStates.TryGetValue(id, out var button) && button.IsAlive() ? button : null;

    // Runs in every frame, so it makes no string.
    private static void Write(UIText? label, float value, string format)
    {
        Span<char> text = stackalloc char[16];
        if (label != null && value.TryFormat(text, out int length, format, CultureInfo.InvariantCulture))
            label.SetText(text[..length]);
    }

    [StateReset]
    private static void ResetState() => s_SkillUIStates.Clear();
}
