namespace Skyrel.Game;

/// <summary>A spawn point with the waypoints that lead on from it.</summary>
public sealed class BornInfo
{
    public Vector2 _BornPos;
    public List<Vector2> _Tracks = [];

    public BornInfo()
    {
    }

    /// <summary>Pairs the row's x and y lists, as far as both reach.</summary>
    public BornInfo(BornTrackInfo row)
    {
        _BornPos = new Vector2(row._BornX, row._BornY);
        var xs = row.Get_TrackXSpan();
        var ys = row.Get_TrackYSpan();
        for (int i = 0; i < Math.Min(xs.Length, ys.Length); i++)
            _Tracks.Add(new Vector2(xs[i], ys[i]));
    }
}
