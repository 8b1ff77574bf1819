namespace Game.Tests.Shell;

/// <summary>A level kind that holds its load sequence while <see cref="Hold"/> is set.</summary>
public sealed class HeldLevel : GameLevel<HeldLevel>
{
    public bool Hold = true;

    public override bool HoldLoading => Hold;
}
