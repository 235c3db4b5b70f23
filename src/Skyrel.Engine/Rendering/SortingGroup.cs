namespace Skyrel.Engine;

/// <summary>Sorts everything on and below its object as one thing; inside it, their own orders still hold.</summary>
public sealed class SortingGroup : DrawSource
{
    private readonly List<DrawSource> m_Members = [];
    private readonly OrderSorter m_Sorter = new();

    public override void Draw(DrawList list, Camera camera)
    {
        for (int place = 0; place < m_Sorter.Count; place++)
        {
            var member = m_Members[m_Sorter[place]];
            if (member is SortingGroup || camera.Sees(member.Object.Layer))
                Rendering.DrawSafely(member, list, camera);
        }
    }

    /// <summary>Takes the members out of the general order afresh at each pass, so re-parenting needs no notice.</summary>
    internal void Claim(int pass)
    {
        m_Members.Clear();
        m_Sorter.Clear();
        Claim(Object, pass);
        m_Sorter.Sort();
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        Rendering.Groups.Add(this);
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        Rendering.Groups.Remove(this);
    }

    private void Claim(SceneObject node, int pass)
    {
        if (node != Object && node.Get<SortingGroup>() is { IsLive: true } inner)
        {
            Take(inner, pass);
            return;
        }

        foreach (var behaviour in node.Behaviours)
        {
            if (behaviour is DrawSource { IsLive: true, IsPart: false } source and not SortingGroup)
                Take(source, pass);
        }

        foreach (var child in node.Children)
            Claim(child, pass);
    }

    private void Take(DrawSource source, int pass)
    {
        source.ClaimedInPass = pass;
        m_Sorter.Add(source.SortingOrder, m_Members.Count);
        m_Members.Add(source);
    }
}
