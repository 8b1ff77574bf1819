using System.Numerics;

namespace Scripts;

/// <summary>Something a hit can be applied to: characters, buildings, a side's spell target.</summary>
public interface IBattleTarget : IBattleTargetProvider
{
    HitModifierType HitModifiers { get; }

    BattleTeamType Team { get; }

    /// <summary>Where hit and status effects attach.</summary>
    Transform FXTransform { get; }

    /// <summary>World height of the target's centre; arcing projectiles land there.</summary>
    float CenterHeight { get; }

    float Radius { get; }

    /// <summary>Sum of the attack projectiles still flying at the target; 0 and write-ignoring for targets without one.</summary>
    int PendingDamageValue { get; set; }

    IBattleTarget IBattleTargetProvider.BattleTarget => this;

    Transform Transform { get; }

    SceneObject SceneObject { get; }

    void SetHighlightFX(bool value);

    HitResult ApplyHit(HitInfo hitInfo, IBattleActor? source, Vector3? hitPosition = null);

    /// <summary>Whether the target may be chosen and hit.</summary>
    bool IsValid();

    bool IsAlive();
}
