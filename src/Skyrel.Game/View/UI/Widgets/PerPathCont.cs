namespace Skyrel.Game;

/// <summary>
/// The marker of one point of a path that is being edited. While selected, it jumps to where the pointer goes down.
/// </summary>
public sealed class PerPathCont : SceneBehaviour, IPressReceiver
{
    /// <summary>The screen, in pixels, that the path space is spread over.</summary>
    public const int Width = 1080;
    public const int Height = 1920;

    /// <summary>The path space reaches this far from the screen's centre.</summary>
    public const int XFactor = 8;
    public const int YFactor = 15;

    private const int Decimals = 2;

    /// <summary>For the owner; the marker does not read it.</summary>
    public bool IsBeUsing;

    public int Index;
    public float XPos;
    public float YPos;
    public bool IsSelected;
    public bool IsBornPoint;
    public UIText? Text;
    public UIImage? Image;

    /// <summary>Told the index and whether it is a spawn point, when the marker is pressed.</summary>
    public Action<int, bool>? SelectedCallBack;

    /// <summary>Told the index, x, y and whether it is a spawn point, when the marker has moved.</summary>
    public Action<int, float, float, bool>? UpdateDataCallBack;

    private static Vector2 HalfScreen => new Vector2(Width, Height) / 2;

    private static Vector2 Reach => new(XFactor, YFactor);

    public void Init(int index, float xPos, float yPos, Action<int, bool>? selectedCallBack,
        Action<int, float, float, bool>? updataDataCallBack, bool isBornPoint)
    {
        Image ??= Object.Get<UIImage>();
        Index = index;
        XPos = xPos;
        YPos = yPos;
        SelectedCallBack = selectedCallBack;
        UpdateDataCallBack = updataDataCallBack;
        IsBornPoint = isBornPoint;
        Text?.Text = index.ToString();
        Object.LocalPosition = (new Vector2(xPos, yPos) / Reach * HalfScreen).WithZ();
        Recolor();
    }

    public void SetSelected(bool isSelected) => IsSelected = isSelected;

    public void OnPointerDown(PointerEvent pointer) => SelectedCallBack?.Invoke(Index, IsBornPoint);

    protected override void OnUpdate()
    {
        if (IsSelected && Touch.Phase == TouchPhase.Began)
            MoveTo(Touch.Position - HalfScreen);
        Recolor();
    }

    private void MoveTo(Vector2 fromCenter)
    {
        var point = fromCenter / HalfScreen * Reach;
        XPos = MathF.Round(point.X, Decimals);
        YPos = MathF.Round(point.Y, Decimals);
        Object.LocalPosition = fromCenter.WithZ();
        UpdateDataCallBack?.Invoke(Index, XPos, YPos, IsBornPoint);
    }

    private void Recolor() => Image?.Color = IsSelected ? new Color(1, 0, 0) : IsBornPoint ? new Color(0, 1, 0) : Color.White;
}
