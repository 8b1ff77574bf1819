using System.Numerics;

namespace Scripts;

public sealed partial class PerkData
{
    /// <summary>A handful of points of one type for the side; the points a side lacks are the likelier draw.</summary>
    [Serializable]
    public sealed class GivesResourcePoints : Behaviour
    {
        public const float FullWeightPoints = 15f;

        public Competitor.ResourcePointType ResourcePoint;
        public int Count = 10;

        public override float GetDrawWeight(Competitor competitor)
        {
            ArgumentNullException.ThrowIfNull(competitor);
            if (ResourcePoint == Competitor.ResourcePointType.Coin)
            {
                return 1f;
            }

            var points = ResourcePoint switch
            {
                Competitor.ResourcePointType.Income => competitor.IncomeResourcePoints,
                Competitor.ResourcePointType.Food => competitor.FoodResourcePoints,
                Competitor.ResourcePointType.Sword => competitor.SwordResourcePoints,
                _ => throw new ArgumentOutOfRangeException(nameof(competitor), ResourcePoint, "Not a resource point type."),
            };
            // a side in debt weighs like one with nothing
            return 20f - (19f * Math.Clamp(points / FullWeightPoints, 0f, 1f));
        }

        public override void OnApply(Competitor competitor)
        {
            ArgumentNullException.ThrowIfNull(competitor);
            if (!competitor.IsPlayer && ResourcePoint is Competitor.ResourcePointType.Income or Competitor.ResourcePointType.Coin)
            {
                competitor.AIApplyDefaultPerk();
                return;
            }

            // the points fly in from the screen's origin; the HUD places the fly-in
            competitor.SpawnCollectResourcePoints(ResourcePoint, Vector2.Zero, Count, 0f, 0f);
        }
    }
}
