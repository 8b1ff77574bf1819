namespace Scripts;

/// <summary>The unit AI on a soldier's object, as the unit and its side see it.</summary>
public interface IUnitCharacterAI
{
    /// <summary>The side switched between defensive and offensive mode.</summary>
    void NotifyOffensiveModeChanged();
}
