namespace Skyrel.Engine;

/// <summary>Shows one of several options, and on a click lists them all for the player to choose from.</summary>
public sealed class UIDropdown : UIControl, IClickReceiver
{
    // Lifts the open list over the rest of its window, and over the layers of that window.
    private const int ListOrderOffset = 1000;

    /// <summary>Shows the chosen option.</summary>
    public UIText? Caption;

    /// <summary>Shown while the dropdown is open; hidden in the template.</summary>
    public SceneObject? List;

    /// <summary>
    /// A button with a text, on or below <see cref="List"/>. It is copied downward once for each option, and its parent
    /// is made tall enough for them.
    /// </summary>
    public UIButton? Item;

    public UISignal<int> Changed = new();

    private readonly List<SceneObject> m_Items = [];
    private int m_Value;

    public string[] Options
    {
        get;
        set
        {
            field = value;
            Close();
            SetValueQuietly(m_Value);
        }
    }
    = [];

    /// <summary>The chosen option's index, from 0.</summary>
    public int Value
    {
        get => m_Value;
        set
        {
            int before = m_Value;
            SetValueQuietly(value);
            if (m_Value != before && InScene)
                Changed.Raise(m_Value);
        }
    }

    public bool IsOpen { get; private set; }

    /// <summary>Chooses without raising <see cref="Changed"/>.</summary>
    public void SetValueQuietly(int value)
    {
        m_Value = value;
        if (!InScene)
            return;

        m_Value = Math.Max(Math.Min(value, Options.Length - 1), 0);
        Caption?.Text = Options.Length > 0 ? Options[m_Value] : "";
    }

    public void Open()
    {
        if (IsOpen || List is null || Item?.Rect.Parent is not { } holder)
            return;

        IsOpen = true;
        Item.Object.SetActive(false);
        float margin = holder.Bounds.Max.Y - Item.Rect.LocalPosition.Y - Item.Rect.Bounds.Max.Y;
        for (int i = 0; i < Options.Length; i++)
            AddItem(Item, i);
        holder.Height = Options.Length * Item.Rect.Height + 2 * margin;

        List.GetOrAdd<UICanvas>().SortingOrder = (Object.FindAbove<UICanvas>()?.SortingOrder ?? 0) + ListOrderOffset;
        List.SetActive(true);
    }

    public void Close()
    {
        if (!IsOpen)
            return;

        IsOpen = false;
        List?.SetActive(false);
        foreach (var item in m_Items)
            item.DestroyNow();
        m_Items.Clear();
    }

    public void OnPointerClick(PointerEvent pointer)
    {
        if (IsOpen)
            Close();
        else if (IsUsable)
            Open();
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        SetValueQuietly(m_Value);
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        Close();
    }

    protected override void OnUpdate()
    {
        if (Touch.Phase == TouchPhase.Began && UIPointer.Hovered?.IsWithin(Object) != true)
            Close();
    }

    private void AddItem(UIButton template, int index)
    {
        var item = template.Object.Instantiate(template.Object.Parent, active: true);
        item.Name = $"Option{index}";
        item.FindBelow<UIText>()?.Text = Options[index];
        var button = item.Get<UIButton>()!;
        button.Rect.AnchoredPosition -= new Vector2(0, index * template.Rect.Height);
        button.Clicked.Add(() =>
        {
            Close();
            Value = index;
        });
        m_Items.Add(item);
    }
}
