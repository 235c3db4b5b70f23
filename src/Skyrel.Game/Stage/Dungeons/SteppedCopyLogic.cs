using System.Runtime.CompilerServices;

namespace Skyrel.Game;

/// <summary>A mode that runs through numbered steps, each of a fixed length.</summary>
/// <typeparam name="TStep">The steps, counting from 0, which is over at the first update.</typeparam>
/// <param name="stepTimes">Each step's seconds.</param>
public abstract class SteppedCopyLogic<TStep>(Dictionary<TStep, float> stepTimes) : CopyLogicBase
    where TStep : struct, Enum
{
    protected readonly IReadOnlyDictionary<TStep, float> m_CopyStepTimes = stepTimes;

    /// <summary>Seconds left of the step.</summary>
    private float m_CopyStepAllTime;

    protected TStep m_Step { get; private set; }

    protected override void UpdateFun()
    {
        if (m_CopyStepAllTime <= 0)
        {
            JumpTo(Unsafe.BitCast<int, TStep>(Unsafe.BitCast<TStep, int>(m_Step) + 1));
            OnStepEntered();
        }
        else
        {
            m_CopyStepAllTime -= Clock.Delta;
            DuringStep();
        }
    }

    protected abstract void OnStepEntered();

    /// <summary>Called in every frame of a step but the one that enters it.</summary>
    protected virtual void DuringStep()
    {
    }

    /// <summary>Gives a step its full time, without <see cref="OnStepEntered"/>.</summary>
    protected void JumpTo(TStep step)
    {
        m_Step = step;
        m_CopyStepAllTime = m_CopyStepTimes.GetValueOrDefault(step);
    }

    /// <summary>Has the next step begin with the next frame.</summary>
    protected void CutStepShort() => m_CopyStepAllTime = 0;
}
