namespace Skyrel.Game;

/// <summary>Holds launch records for an entity. No factory adds it: skills fire through <see cref="FireComponent"/>.</summary>
public sealed class LaunchComponent : BaseComponent
{
    public List<BulletLaunchInfo> m_BulletsLaunch { get; } = [];

    public override void DoDestroy()
    {
        m_BulletsLaunch.ForEach(ReferencePool.Release);
        m_BulletsLaunch.Clear();
        base.DoDestroy();
    }
}
