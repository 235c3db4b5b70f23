namespace Skyrel.Engine;

/// <summary>A switch that a click turns on and off.</summary>
public sealed class UIToggle : UIControl, IClickReceiver
{
    /// <summary>Shown while the toggle is on.</summary>
    public SceneObject? Mark;

    public UISignal<bool> Changed = new();

    private bool m_IsOn;

    public bool IsOn
    {
        get => m_IsOn;
        set => Set(value, quietly: false);
    }

    /// <summary>Of the live toggles that share a group, at most one is on.</summary>
    public UIToggleGroup? Group
    {
        get;
        set
        {
            field?.Members.Remove(this);
            field = value;
            if (IsLive)
                Join();
        }
    }

    /// <summary>Switches without raising any toggle's <see cref="Changed"/>.</summary>
    public void SetOnQuietly(bool on) => Set(on, quietly: true);

    public void OnPointerClick(PointerEvent pointer)
    {
        if (IsUsable && (!m_IsOn || Group is not { AllowNone: false }))
            IsOn = !m_IsOn;
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        ShowMark();
        Join();
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        Group?.Members.Remove(this);
    }

    private void Join()
    {
        Group?.Members.Add(this);
        if (m_IsOn)
            SwitchOthersOff(quietly: false);
    }

    private void Set(bool on, bool quietly)
    {
        if (m_IsOn == on)
            return;

        m_IsOn = on;
        if (!InScene)
            return;

        ShowMark();
        if (on && IsLive)
            SwitchOthersOff(quietly);
        if (!quietly)
            Changed.Raise(on);
    }

    private void ShowMark() => Mark?.SetActive(m_IsOn);

    private void SwitchOthersOff(bool quietly)
    {
        // A copy, because a listener may hide a toggle.
        foreach (var other in Group?.Members.ToArray() ?? [])
        {
            if (other != this)
                other.Set(false, quietly);
        }
    }
}

/// <summary>Makes its toggles a choice of one.</summary>
public sealed class UIToggleGroup : SceneBehaviour
{
    /// <summary>Whether a click may switch the chosen toggle off.</summary>
    public bool AllowNone;

    /// <summary>The live toggle that is on.</summary>
    public UIToggle? Chosen => Members.Find(static toggle => toggle.IsOn);

    internal List<UIToggle> Members { get; } = [];
}
