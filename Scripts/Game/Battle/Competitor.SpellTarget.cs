using System.Numerics;

namespace Scripts;

public sealed partial class Competitor
{
    /// <summary>
    /// The invisible point a side's spell is cast at. It stands for the other team, so the side's
    /// own spell actions take it as an enemy; hits on it change nothing.
    /// </summary>
    public sealed class SpellTarget : Behaviour, IBattleTarget
    {
        public Competitor? Competitor { get; set; }

        public HitModifierType HitModifiers => HitModifierType.None;

        public BattleTeamType Team => Competitor is { IsPlayer: true } ? BattleTeamType.Rival : BattleTeamType.Player;

        public Transform FXTransform => Transform;

        public float CenterHeight => Transform.Position.Y;

        public float Radius => 0f;

        public int PendingDamageValue
        {
            get => 0;
            set { }
        }

        public void SetHighlightFX(bool value)
        {
        }

        public HitResult ApplyHit(HitInfo hitInfo, IBattleActor? source, Vector3? hitPosition = null) => default;

        public bool IsValid() => true;

        public bool IsAlive() => true;
    }
}
