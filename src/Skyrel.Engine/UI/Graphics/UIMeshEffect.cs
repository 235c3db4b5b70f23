namespace Skyrel.Engine;

/// <summary>Changes the mesh of the graphic on its object, each time that is built.</summary>
public abstract class UIMeshEffect : SceneBehaviour
{
    public abstract void Apply(UIMesh mesh);

    /// <summary>Has the mesh built again; needed after a change of the effect's settings.</summary>
    public void Refresh() => Object.Get<UIGraphic>()?.Invalidate();

    protected override void OnEnabled() => Refresh();

    protected override void OnDisabled() => Refresh();
}
