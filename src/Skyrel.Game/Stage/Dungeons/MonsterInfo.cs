namespace Skyrel.Game;

/// <summary>One monster entry of a dungeon. The modes decide themselves how many to spawn of it, and when.</summary>
/// <param name="_Weight">Its chance in a mode that draws entries; 0 when the row gives none.</param>
public sealed record MonsterInfo(int _MonsterID, int _TrackID, int _Weight = 0);
