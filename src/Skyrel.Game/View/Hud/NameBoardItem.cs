/*
 * Places one board over its actor and copies the actor's health and shield into the bars.
 * HudManager sets param, type and targetid and then calls Init, which finds the widgets that later
 * calls to Update write to. Init runs again when a pooled board goes to another actor, so it has
 * to set anew whatever the last one left behind.
 */
using System.Globalization;

namespace Skyrel.Game;

/// <summary>The health bar, shield bar and percentage that follow an actor. An enemy's appear once it is hurt.</summary>
public sealed class NameBoardItem : HudItem
{
    // As a float, three tenths is a hair over 30 %, which must not round up to 31.
    private const float PercentTolerance = 1e-4f;

    /// <summary>
    /// Built once, so that Update does not format a new string on each call; the index is the
    /// percentage itself, 0 to 100.
    /// </summary>
    private static readonly string[] s_Percentages = [.. Enumerable.Range(0, 101).Select(percent => $"{percent}%")];

    private SceneObject? m_SliderObj;
    private SceneObject? m_LineObj;
    private SceneObject? m_SliderTextObj;
    private SceneObject? m_ShieldSliderObj;

    public UISlider? slider { get; private set; }

    public UISlider? shieldSlieder { get; private set; }

    public UIText? percentText { get; private set; }

    public Vector2 hudNameboardOffsetPos { get; private set; }

    public override void Init()
    {
        if (FindTarget() is not { } entity)
            return;

        m_SliderObj = hudObj.Find("SliderBar");
        m_LineObj = hudObj.Find("Image_Line");
        m_SliderTextObj = hudObj.Find("tex_ProgressNum");
        m_ShieldSliderObj = hudObj.Find("SliderBar_Immunity");
        slider = m_SliderObj?.Get<UISlider>();
        shieldSlieder = m_ShieldSliderObj?.Get<UISlider>();
        percentText = m_SliderTextObj?.Get<UIText>();
        if (slider == null || shieldSlieder == null)
            Log.Error($"The name board '{hudObj.Name}' needs sliders on its children SliderBar and SliderBar_Immunity.");

        ShowParts(type == HudType.PlayerBoard);
        ReadOffset();
        PlaceOver(entity.position + hudNameboardOffsetPos);
        hudObj.SetActive(true);
    }

    public override void Update()
    {
        if (target is not { } entity || !hudObj.IsAlive())
            return;

        PlaceOver(entity.position + hudNameboardOffsetPos);
        if (slider != null && entity.GetComponent<HealthComponent>() is { } health)
        {
            slider.Value = health.Percent();
            // The parts are only turned on here: healing to full leaves them shown, and a drop
            // straight from 1 to 0 does not reveal them.
            if (slider.Value is > 0 and < 1)
                ShowParts(true);

            percentText?.Text = PercentageOf(slider.Value);
        }

        shieldSlieder?.Value = entity.GetComponent<ShieldComponent>()?.GetShieldPercent() ?? 0;
    }

    public override void Refresh(long id)
    {
        if (target?.Id != id)
            ReadOffset();
    }

    private static string PercentageOf(float fraction)
    {
        // Rounding goes up, so 0.301 reads 31%. Any health left reads at least 1%: 0.0000005
        // becomes -0.00005 after the tolerance, its ceiling is 0, and the lower limit lifts that
        // to 1.
        int least = fraction > 0 ? 1 : 0;
        return s_Percentages[Math.Clamp((int)MathF.Ceiling(fraction * 100 - PercentTolerance), least, 100)];
    }

    /// <summary>
    /// Text that is missing or not a number counts as 0, so a model without a row gets no offset.
    /// </summary>
    private static float Parse(string? text) => float.TryParse(text, CultureInfo.InvariantCulture, out float value) ? value : 0;

    private void ReadOffset()
    {
        var row = PrefabResParamTableCategory.Instance.Get(param.ResId);
        hudNameboardOffsetPos = new Vector2(Parse(row?._PosX), Parse(row?._PosY));
    }

    private void ShowParts(bool shown)
    {
        m_SliderObj?.SetActive(shown);
        m_LineObj?.SetActive(shown);
        m_SliderTextObj?.SetActive(shown);
        m_ShieldSliderObj?.SetActive(shown);
    }
}
