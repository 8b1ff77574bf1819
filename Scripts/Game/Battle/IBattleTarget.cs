namespace Scripts;

/// <summary>Something a hit can land on: where its effects attach and how high its centre is.</summary>
public interface IBattleTarget
{
    Transform Transform { get; }

    BattleTeamType Team { get; }

    /// <summary>The transform at which hit and status effects attach.</summary>
    Transform FXTransform { get; }

    /// <summary>World height of the target's centre; arcing throws land there.</summary>
    float CenterHeight { get; }
}
