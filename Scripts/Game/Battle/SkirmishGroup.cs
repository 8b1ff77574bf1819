using System.Numerics;

namespace Scripts;

/// <summary>A block of identical units that a skirmish places for one side.</summary>
[Serializable]
public sealed class SkirmishGroup
{
    public BattleTeamType Team;
    public UnitCharacter? Unit;
    public int Count = 1;
    public int Columns = 4;
    public Vector3 Center;
    public float Spacing = 1.2f;

    /// <summary>Where unit <paramref name="index"/> of the block stands.</summary>
    public Vector3 GetPosition(int index)
    {
        var columns = Math.Max(1, Columns);
        var rows = (Count + columns - 1) / columns;
        var column = index % columns;
        var row = index / columns;
        var offset = new Vector3((column - ((columns - 1) / 2f)) * Spacing, 0f, (row - ((rows - 1) / 2f)) * Spacing);
        return Center + offset;
    }
}
