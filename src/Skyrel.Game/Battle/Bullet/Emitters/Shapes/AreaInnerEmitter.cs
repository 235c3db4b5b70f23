/*
 * Draws a fresh point between the field's limits for each bullet, so the cast's position goes
 * unused.
 */
namespace Skyrel.Game;

/// <summary>Strews bullets over the whole play field, pointing anywhere.</summary>
public sealed class AreaInnerEmitter : BaseEmitter
{
    protected override void DoEmit(Vector2 rootPos, Vector2 rootDir)
    {
        var field = TouchManager.Instance;
        float rootAngle = RootAngle(rootDir);
        for (int i = 0; i < Count; i++)
        {
            float x = Rng.Range(field.m_LeftLimit, field.m_RightLimit);
            float y = Rng.Range(field.m_BottomLimit, field.m_TopLimit);
            // The added random turn spans a full circle, so the cast's direction favours no
            // heading.
            Fire(new Vector2(x, y), rootAngle + Rng.Range(0f, 360f));
        }
    }
}
