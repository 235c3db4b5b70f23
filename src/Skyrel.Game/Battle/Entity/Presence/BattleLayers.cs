/*
 * Looks up each layer's number by name once, when the class is first used, for the code that puts
 * models and effects on layers. LetCampsMeet then pairs every local layer with every enemy one, 3
 * x 3 = 9 pairs; it pairs no layers of the same camp, and leaves EffectFX out.
 */
namespace Skyrel.Game;

/// <summary>The scene layers of the battle.</summary>
[DeclaresLayers(
    nameof(LocalPlane), nameof(LocalBullet), nameof(LocalMissle),
    nameof(EnemyPlane), nameof(EnemyBullet), nameof(EnemyMissle),
    nameof(EffectFX), "HUD")]
public static class BattleLayers
{
    /// <summary>
    /// The string must match the name declared above through nameof, so renaming a field means
    /// changing both.
    /// </summary>
    public static readonly int LocalPlane = Layers.Named("LocalPlane");
    public static readonly int LocalBullet = Layers.Named("LocalBullet");
    public static readonly int LocalMissle = Layers.Named("LocalMissle");
    public static readonly int EnemyPlane = Layers.Named("EnemyPlane");
    public static readonly int EnemyBullet = Layers.Named("EnemyBullet");
    public static readonly int EnemyMissle = Layers.Named("EnemyMissle");
    public static readonly int EffectFX = Layers.Named("EffectFX");

    public static void LetCampsMeet()
    {
        foreach (int local in (ReadOnlySpan<int>)[LocalPlane, LocalBullet, LocalMissle])
        {
            foreach (int enemy in (ReadOnlySpan<int>)[EnemyPlane, EnemyBullet, EnemyMissle])
                Triggers.LetLayersMeet(local, enemy);
        }
    }
}
