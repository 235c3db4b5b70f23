/*
 * Builds the start-up state machine from class names stored in the scene and lets other code look
 * up or change its state. InitProcedure creates one instance per name, builds the machine, starts
 * it at the entrance procedure and then registers the user events. Until the machine exists,
 * CurrentProcedure and GetProcedure give null, and ChangeProcedure and StartProcedure do nothing.
 */
using static Skyrel.Game.UserEventDefine;

namespace Skyrel.Game;

/// <summary>Owns the start-up machine, whose states the scene names.</summary>
public sealed class ProcedureComponent : SceneComponent
{
    /// <summary>
    /// Bare class names without a namespace; Instantiate adds that of ProcedureBase.
    /// </summary>
    [Stored]
    private string[] m_AvailableProcedureTypeNames = [];

    /// <summary>
    /// Must equal one of the available names exactly, including case.
    /// </summary>
    [Stored]
    private string m_EntranceProcedureTypeName = "";

    private ProcedureBase? m_EntranceProcedure;
    private FSM<ProcedureComponent>? m_ProcedureFsm;

    public ProcedureBase? CurrentProcedure => m_ProcedureFsm?.CurrentState as ProcedureBase;

    /// <summary>Creates the procedures and enters the first. With a bad name in the scene, start-up does not begin.</summary>
    public void InitProcedure()
    {
        List<ProcedureBase> procedures = [];
        foreach (string name in m_AvailableProcedureTypeNames)
        {
            // One bad name ends the whole start-up before a machine is created; Instantiate has
            // already logged the reason.
            if (Instantiate(name, Where("AvailableProcedureTypeNames")) is not { } procedure)
                return;

            procedures.Add(procedure);
            if (name == m_EntranceProcedureTypeName)
                m_EntranceProcedure = procedure;
        }

        if (m_EntranceProcedure is null)
        {
            Log.Error($"Entrance procedure is invalid. ('{m_EntranceProcedureTypeName}' is not among the available ones: {Where("EntranceProcedureTypeName")})");
            return;
        }

        // The machine has to exist before Start, and it gets all procedures at once, so that each
        // can change to any other by type.
        CreateProcedure([.. procedures]);
        m_ProcedureFsm!.Start(m_EntranceProcedure.GetType());
        // Set only after Start has returned, so a run that stopped at a bad name, or whose Start
        // threw, is not marked as started.
        RunReport.HasStartedUp = true;
        InitProcedureEvent();
    }

    public void CreateProcedure(ProcedureBase[] states)
    {
        // A component has one machine for its lifetime, so a second call throws instead of
        // replacing the states.
        if (m_ProcedureFsm is not null)
            throw new FrameworkException("Procedure Fsm has Created!");

        m_ProcedureFsm = GameEntry.FSM.CreateFsm(this, states, "");
    }

    public T? GetProcedure<T>()
        where T : ProcedureBase => m_ProcedureFsm?.GetState<T>();

    public void ChangeProcedure<T>()
        where T : ProcedureBase => m_ProcedureFsm?.ChangeState<T>();

    public void StartProcedure<T>()
        where T : ProcedureBase => m_ProcedureFsm?.Start<T>();

    /// <summary>
    /// An event registered here must also be in the type list of OnHandleEventMessage, which throws
    /// for others.
    /// </summary>
    public void InitProcedureEvent()
    {
        GameEntry.Event.Register<UserTryInitialize>(OnHandleEventMessage);
        GameEntry.Event.Register<UserBeginDownloadWebFiles>(OnHandleEventMessage);
        GameEntry.Event.Register<UserTryUpdatePackageVersion>(OnHandleEventMessage);
        GameEntry.Event.Register<UserTryUpdatePatchManifest>(OnHandleEventMessage);
        GameEntry.Event.Register<UserTryDownloadWebFiles>(OnHandleEventMessage);
        GameEntry.Event.Register<UserStartGame>(OnHandleEventMessage);
    }

    /// <summary>Accepts the user events, on which no procedure acts.</summary>
    public void OnHandleEventMessage(object? sender, CommonArgs args)
    {
        if (GameEntry.Procedure is null)
            return;

        // Reached only while GameEntry.Procedure is set; before that, events of whatever type are
        // dropped without an exception.
        if (args is not (UserTryInitialize or UserBeginDownloadWebFiles or UserTryUpdatePackageVersion
            or UserTryUpdatePatchManifest or UserTryDownloadWebFiles or UserStartGame))
            throw new NotImplementedException($"{args.Id}");
    }

    // The procedures are named in the start scene's source, which is where a misspelt one is mended.
    private string Where(string field) => $"{GameEntry.StartScene}.json, object {Object.Path}, {nameof(ProcedureComponent)}.{field}";

    private static ProcedureBase? Instantiate(string name, string where)
    {
        // "ProcedureLogin" is looked up as "Skyrel.Game.ProcedureLogin", in the assembly of
        // ProcedureBase only. The lookup is case-sensitive, and a class in another namespace or
        // assembly is not found.
        if (typeof(ProcedureBase).Assembly.GetType($"{typeof(ProcedureBase).Namespace}.{name}") is not { } type)
        {
            Log.Error($"Can not find procedure type '{name}'. ({where})");
            return null;
        }

        // IsSubclassOf is false for ProcedureBase itself, and GetConstructor finds public
        // constructors only, so a procedure needs a public one without parameters.
        if (!type.IsSubclassOf(typeof(ProcedureBase)) || type.GetConstructor(Type.EmptyTypes) is null)
        {
            Log.Error($"Can not create procedure instance '{name}'. ({where})");
            return null;
        }

        return (ProcedureBase)Activator.CreateInstance(type)!;
    }
}
