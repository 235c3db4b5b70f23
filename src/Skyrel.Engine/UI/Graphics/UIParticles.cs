namespace Skyrel.Engine;

/// <summary>
/// Has the canvas draw the particle emitter on its object, so that it lies between the images around it and is clipped
/// and faded with them. The emitter's sizes and speeds are then in the UI's units.
/// </summary>
public sealed class UIParticles : SceneBehaviour, IUIDrawer
{
    private ParticleEmitter? m_Emitter;

    void IUIDrawer.Draw(DrawList list, float alpha)
    {
        if (m_Emitter is not { IsLive: true })
            return;

        var color = m_Emitter.Color;
        m_Emitter.Color = color.WithAlpha(color.A * alpha);
        m_Emitter.Draw(list);
        m_Emitter.Color = color;
    }

    protected override void OnEnabled()
    {
        m_Emitter = Object.Get<ParticleEmitter>();
        m_Emitter?.IsPart = true;
    }

    protected override void OnDisabled() => m_Emitter?.IsPart = false;
}
