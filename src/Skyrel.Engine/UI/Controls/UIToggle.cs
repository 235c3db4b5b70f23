namespace Skyrel.Engine;

/// <summary>A switch that a click turns on and off.</summary>
public sealed class UIToggle : UIControl, IClickReceiver
{
    /// <summary>Shown while the toggle is on.</summary>
    public SceneObject? Mark;

    /// <summary>Switching one toggle of a group on switches the others off, hidden or not.</summary>
    public UIToggleGroup? Group;

    public UISignal<bool> Changed = new();

    private bool m_IsOn;

    public bool IsOn
    {
        get => m_IsOn;
        set => Set(value, quietly: false);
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
    }

    private void Set(bool on, bool quietly)
    {
        if (m_IsOn == on)
            return;

        m_IsOn = on;
        if (!InScene)
            return;

        ShowMark();
        if (on)
            SwitchOthersOff(quietly);
        if (!quietly)
            Changed.Raise(on);
    }

    private void ShowMark() => Mark?.SetActive(m_IsOn);

    private void SwitchOthersOff(bool quietly)
    {
        foreach (var other in Group?.FindMembers() ?? [])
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

    /// <summary>The toggle that is on.</summary>
    public UIToggle? Chosen => FindMembers().Find(static toggle => toggle.IsOn);

    // Looked up each time, because a window's toggles are often set before it is first shown.
    internal List<UIToggle> FindMembers() =>
        Scene.FindAll<UIToggle>(includeInactive: true).FindAll(toggle => toggle.Group == this);
}
