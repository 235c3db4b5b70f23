namespace Skyrel.Game;

/// <summary>Sets the speed of a window's animation and of its particles at once.</summary>
public sealed class AnimationSpeedController : SceneBehaviour
{
    public SkeletonAnimator? anim;
    public List<ParticleEmitter?> particleSystems = [];

    /// <summary>Every emitter on and below these counts too, hidden or not.</summary>
    public List<SceneObject?> particleRoot = [];

    /// <summary>Finds the animation; for scripts that set a speed before the first frame.</summary>
    public void Start() => anim = Object.Get<SkeletonAnimator>();

    public void SetAnimationSpeed(float m_speed)
    {
        anim?.Speed = m_speed;
        foreach (var emitter in particleSystems)
            emitter?.SimulationSpeed = m_speed;

        foreach (var root in particleRoot)
        {
            foreach (var emitter in root?.FindAllBelow<ParticleEmitter>(includeInactive: true) ?? [])
                emitter.SimulationSpeed = m_speed;
        }
    }

    protected override void OnStart() => Start();
}
