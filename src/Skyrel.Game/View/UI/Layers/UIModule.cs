namespace Skyrel.Game;

/// <summary>One widget of a window's catalogue.</summary>
[Stored]
public struct ModuleUnit<T>
    where T : SceneElement
{
    public T? Unit;

    /// <summary>For the scripts; the client does not read it.</summary>
    public bool isCreatForVM;
}

/// <summary>
/// The catalogue of a window's widgets, on its root. It also lifts the window's inner layers over its own canvas.
/// </summary>
public sealed class UIModule : SceneBehaviour
{
    public List<ModuleUnit<UIImage>>? List_Sprite = [];
    public List<ModuleUnit<UIButton>>? List_Button = [];
    public List<ModuleUnit<UIText>>? List_Text = [];
    public List<ModuleUnit<UISlider>>? List_Slider = [];
    public List<ModuleUnit<UIToggle>>? List_Toggle = [];
    public List<ModuleUnit<SceneObject>>? List_Object = [];
    public List<ModuleUnit<SkeletonAnimator>>? List_animation = [];
    public List<ModuleUnit<UIInputField>>? List_Input = [];
    public List<ModuleUnit<UIScrollArea>>? List_ScrollView = [];
    public List<ModuleUnit<UIScrollBar>>? List_ScrollBar = [];
    public List<ModuleUnit<PositionTween>>? List_TweenPosition = [];
    public List<ModuleUnit<ScaleTween>>? List_TweenScale = [];
    public List<ModuleUnit<UICanvas>>? List_Canvas = [];
    public List<ModuleUnit<UIDropdown>>? List_Dropdown = [];
    public List<ModuleUnit<LoopScrollRect>>? List_LoopScrollRect = [];

    private string _moduleName = "";

    /// <summary>Never holds a space, a tab or a line break.</summary>
    public string ModuleName
    {
        get => _moduleName;
        set => _moduleName = string.Concat((value ?? "").Split('\r', '\n', '\t', ' '));
    }

    public void ClerarList()
    {
        (List_Sprite ??= []).Clear();
        (List_Text ??= []).Clear();
        (List_Button ??= []).Clear();
        (List_Slider ??= []).Clear();
        (List_Toggle ??= []).Clear();
        (List_Object ??= []).Clear();
        (List_animation ??= []).Clear();
        (List_Input ??= []).Clear();
        (List_ScrollView ??= []).Clear();
        (List_LoopScrollRect ??= []).Clear();
        (List_ScrollBar ??= []).Clear();
        (List_TweenPosition ??= []).Clear();
        (List_TweenScale ??= []).Clear();
        (List_Canvas ??= []).Clear();
        (List_Dropdown ??= []).Clear();
    }

    /// <summary>Numbers the layers below upward from the window's canvas, and fits the aspect fitters to the screen.</summary>
    public void UpdateLayer()
    {
        if (Object.Get<UICanvas>() is not { } canvas)
            return;

        LayerOrder.NumberBelow(Object, canvas.SortingOrder);
        foreach (var fitter in Object.FindAllBelow<UIAspectRatioFitter>(includeInactive: true))
        {
            if (fitter.Object == Object)
                continue;

            if (fitter.aspectMode == AspectMode.None)
                fitter.aspectMode = AspectMode.EnvelopeParent;
            fitter.aspectRatio = Screen.Aspect;
        }
    }
}
