namespace Library;

/// <summary>Chained navigator orders.</summary>
public static class NavigatorExtensions
{
    /// <summary>Moves to the target's position with path finding, then faces the way the target faces.</summary>
    public static SequenceHandle MoveAndLookAt(this Navigator navigator, Transform target)
    {
        ArgumentNullException.ThrowIfNull(navigator);
        ArgumentNullException.ThrowIfNull(target);
        return Sequences.Run(MoveThenLook(navigator, target), navigator.SceneObject);
    }

    private static IEnumerator<float> MoveThenLook(Navigator navigator, Transform target)
    {
        navigator.MoveTo(target.Position, usesPathfinding: true);

        // the first check comes in the frame of the order
        while (navigator.IsMoving)
        {
            yield return Sequence.NextFrame;
        }

        if (EngineObject.IsAlive(target))
        {
            navigator.LookAt(target.Position + target.Forward, autoStop: true);
        }
    }
}
