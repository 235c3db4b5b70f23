namespace Skyrel.Game;

/// <summary>Swaps a player's airframe into its mecha form and back: the model, and the normal attack.</summary>
public sealed class TransformComponent : BaseComponent
{
    private AirFrameInfo? Equipped => Owner.GetComponent<AirFrameComponent>()?.AfInfo;

    private StatusComponent? Status => Owner.GetComponent<StatusComponent>();

    public override void DoStart()
    {
        Owner.Register<TransformBegin>(OnBegin);
        Owner.Register<TransformEnd>(OnEnd);
    }

    private void OnBegin(TransformBegin e)
    {
        Status?.AddStatus(eStatusType.Transform);
        if (Equipped is not { } info || LoadoutRows.Airframe(info) is not { } airframe)
            return;

        if (airframe._MechaModelId > 0 && Owner.GetComponent<GameObjectComponent>() is { } body)
        {
            Status?.AddStatus(eStatusType.TransformModel);
            body.SetTempModel(airframe._MechaModelId);
            Owner.Publish(new TransformModelBegin());
        }
    }

    private void OnEnd(TransformEnd e)
    {
        Status?.RemoveStatus(eStatusType.Transform);
        if (Equipped is not { } info || LoadoutRows.Airframe(info) is not { } airframe)
            return;

        // The status decides, not the row: another airframe may have been equipped meanwhile.
        if (Status?.CheckStatus(eStatusType.TransformModel) == true)
        {
            Status.RemoveStatus(eStatusType.TransformModel);
            Owner.GetComponent<GameObjectComponent>()?.RecoverModel();
            Owner.Publish(new TransformModelEnd());
        }
    }
}
